using System.Numerics;
using Content.ThiefKilling;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Game;
using Mechanics.ThiefKilling;

namespace Game.Tests.Mechanics;

/// <summary>
/// A headless game with a thief street opened through its launcher, the overlay beside it. Bricks are
/// thrown by tapping through the simulated pointer where the camera shows a thief's bone.
/// </summary>
internal sealed class ThiefKillFixture
{
    public MechanicRig Rig { get; } = MechanicRig.For(GameManager.GameMechanics.ThiefKill);
    public HeadlessHost H => Rig.H;
    public GameHost Host => Rig.Host;
    public ThiefKillPlayerController Controller { get; private set; } = null!;
    public MiddleLocationBehaviour Overlay => Rig.Overlay;

    public static SceneObject StreetTemplate(GameHost host, int street) =>
        host.Assets.Get<SceneObject>(ThiefStreets.TemplateName(ThiefStreets.Streets[street]))!;

    /// <summary>A fresh build of a shipped street, changed before it is opened (the registered template stays as it is).</summary>
    public SceneObject Street(int street, Action<ThiefSpawner> change)
    {
        var template = ThiefStreets.Build(Host, ThiefStreets.Streets[street]);
        change(template.GetComponent<ThiefSpawner>()!);
        return template;
    }

    public ThiefKillFixture Open(int street = 0) => Open(StreetTemplate(Host, street));

    public ThiefKillFixture Open(SceneObject template)
    {
        Rig.Open(scenes => scenes.GetThiefKillParams(template));
        Controller = Rig.Controller<ThiefKillPlayerController>();
        return this;
    }

    public ThiefSpawner Spawner => Controller.thiefSpawner!;
    public ThiefRagdoll Thief(int i) => Spawner.thiefsToSpawn[i].thief!;
    public ThiefRagdoll Tutor => Thief(0);
    public IReadOnlyList<MechanicOverlay.Report> Reports => Controller.Overlay.Reports;

    /// <summary>The first tap: it only ends the tutorial.</summary>
    public void EndTutorial()
    {
        H.RunUntil(() => Tutor.Owner.ActiveSelf, 3f);
        H.Tap(200, 1500);
        H.Step();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Controller.cam!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The head's bone (the sphere tagged "Hand"), or a body bone (the spine).</summary>
    public static Rigidbody Bone(ThiefRagdoll thief, bool head)
    {
        var bones = thief.GetBonesRigidBody();
        foreach (var b in bones)
            if (b.Owner.CompareTag(head ? BrikCollisionDetector.HeadTag : BrikCollisionDetector.BodyTag) && (head || b.Owner.Name == "Spine")) return b;
        throw new InvalidOperationException($"{thief.Owner.Name} has no {(head ? "head" : "spine")} bone");
    }

    /// <summary>Waits until a throw may start, then taps the bone's middle as the screen shows it.</summary>
    public void Throw(ThiefRagdoll thief, bool head)
    {
        Assert.True(H.RunUntil(() => Controller.canPunch, 3f), "the throw never came back");
        var bone = Bone(thief, head);
        var centre = bone.GetComponent<Collider>()!.Bounds.Center;
        H.Tap(ScreenOf(centre));
    }

    /// <summary>Throws at the bone and waits for the brick to strike the thief (or for the time to run out).</summary>
    public bool ThrowAndHit(ThiefRagdoll thief, bool head, float seconds = 3f)
    {
        var before = thief.IsDown;
        var wasDead = thief.IsDead;
        var punches = thief.amountOfCommonPunch;
        Throw(thief, head);
        return H.RunUntil(() => thief.IsDead != wasDead || thief.amountOfCommonPunch != punches || thief.IsDown != before, seconds);
    }

    /// <summary>A thief is standing and walking again after a knock-down.</summary>
    public void WaitUntilUp(ThiefRagdoll thief) =>
        Assert.True(H.RunUntil(() => !thief.IsDown && thief.speed > 0f, 8f), $"{thief.Owner.Name} never got up");
}
