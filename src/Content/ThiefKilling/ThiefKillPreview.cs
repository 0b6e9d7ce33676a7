using System.Numerics;
using Content.Overlay;
using Engine;
using Game;
using Mechanics.ThiefKilling;

namespace Content.ThiefKilling;

/// <summary>
/// "ThiefKillPreview": debug scenes that open a thief street the way a case does (launcher, loader,
/// overlay) with a small case of its own, and play it with a scripted finger that throws at the head
/// of the nearest standing thief ("ThiefKillPreview", "ThiefKillPreview/Market"), or knocks the
/// tutorial's thief down and then watches the rest walk through ("ThiefKillPreview/Caught"). For
/// looking at the mechanic mid-play in the window.
/// </summary>
public static class ThiefKillPreview
{
    public const string Name = "ThiefKillPreview";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, 0, careful: true));
        host.Scenes.Register(Name + "/Market", _ => Build(host, 1, careful: true));
        host.Scenes.Register(Name + "/Caught", _ => Build(host, 0, careful: false));
    }

    private static void Build(GameHost host, int street, bool careful)
    {
        MechanicPreview.Game<PreviewFinger>(host, GameManager.GameMechanics.ThiefKill, street, out var config).careful = careful;
        foreach (var s in ThiefStreets.Streets)
            config.ThiefKill.thiefKillStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(ThiefStreets.TemplateName(s))));
    }

    /// <summary>Takes over the pointer: one tap for the hint and the tutorial, then a throw at the nearest head as often as the arm allows.</summary>
    private sealed class PreviewFinger : ScriptedFinger
    {
        public bool careful;
        private float _wait = 1f;
        private bool _started;
        private bool _threw;
        private ThiefKillPlayerController? _controller;

        protected override void Play()
        {
            if (Finger.PointerPressed) Finger.Release();
            if (!_controller.IsAlive()) _controller = Host.FindFirst<ThiefKillPlayerController>(includeKept: false);
            var controller = _controller;
            if (controller?.thiefSpawner is not { } spawner || controller.cam is not { } cam) return;
            if ((_wait -= Time.UnscaledDelta) > 0f) return;
            if (!_started)
            {
                _started = true;
                Finger.Press(new Vector2(540, 1500));
                _wait = 0.4f;
                return;
            }
            if (!controller.canPunch || (!careful && _threw)) return;
            if (Nearest(spawner) is not { } thief) return;
            var head = thief.GetBonesRigidBody()[2].Transform.Position + new Vector3(0, 0.12f, 0);
            var p = cam.WorldToScreen(head);
            Finger.Press(new Vector2(p.X, p.Y));
            _threw = true;
            _wait = 0.65f;
        }

        private static ThiefRagdoll? Nearest(ThiefSpawner spawner)
        {
            ThiefRagdoll? best = null;
            foreach (var entry in spawner.thiefsToSpawn)
            {
                var t = entry.thief;
                if (t is null || !t.Owner.ActiveInHierarchy || t.IsDead || t.IsDown) continue;
                if (t.thiefStates != ThiefStates.MoveToPlayer) continue;
                if (best is null || t.Transform.Position.Z < best.Transform.Position.Z) best = t;
            }
            return best;
        }
    }
}
