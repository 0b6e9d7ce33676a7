using System.Numerics;
using Content.Overlay;
using Engine;
using Game;

namespace Content.ListenMan;

/// <summary>
/// "ListenPreview": debug scenes that open a listening room the way a case does (launcher, loader,
/// overlay) with a small case of its own, and play it with a scripted finger: it holds while the room
/// is quiet and lets go when the warning sign shows ("ListenPreview", "ListenPreview/Bar"), or keeps
/// holding and is caught ("ListenPreview/Caught"). For looking at the mechanic mid-play in the window.
/// </summary>
public static class ListenPreview
{
    public const string Name = "ListenPreview";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, 0, careful: true));
        host.Scenes.Register(Name + "/Bar", _ => Build(host, 1, careful: true));
        host.Scenes.Register(Name + "/Caught", _ => Build(host, 0, careful: false));
    }

    private static void Build(GameHost host, int room, bool careful)
    {
        var finger = MechanicPreview.Game<PreviewFinger>(host, GameManager.GameMechanics.ListenMech, room, out var config);
        finger.careful = careful;
        var listen = config.Listen;
        var timings = ListenScene.StandAlone(host);
        listen.timeToFillProgressBar = 12f;
        listen.timeToAppearWarning = timings.timeToAppearWarning;
        listen.timeToAppearWarningHuman = timings.timeToAppearWarningHuman;
        listen.timeToAnimationRotate = timings.timeToAnimationRotate;
        listen.timeToStopWarning = timings.timeToStopWarning;
        ListenRooms.AddVariants(host, listen.stats);
    }

    /// <summary>Takes over the pointer and plays the room as a careful player would.</summary>
    private sealed class PreviewFinger : ScriptedFinger
    {
        public bool careful;
        private float _sinceOpen;

        protected override void Play()
        {
            var listen = Host.FindFirst<Mechanics.ListenMan.ListenController>(includeKept: false);
            if (listen?.warningObj is null) return;
            _sinceOpen += Time.UnscaledDelta;
            var safe = !listen.warningObj.Owner.ActiveSelf;
            if (_sinceOpen > 0.6f && safe && !Finger.PointerPressed) Finger.Press(new Vector2(540, 1150));
            else if (careful && !safe && Finger.PointerPressed) Finger.Release();
        }
    }
}
