using System.Numerics;
using Engine;
using Engine.UI;

namespace Autoplay.Mechanics;

/// <summary>
/// The junction box, played from the screen: the plugs are the loose pieces a drag picks up
/// ("MobilePoint"), the sockets the ringed holes down the panel's right side, and the lamps beside the
/// terminals light for each wire that sits in its own socket. Each plug goes first into the socket
/// ringed in its colour, coming in level from the left so it passes no other socket; if no new lamp
/// lights, it is pulled out leftwards, put back where it was, and the next free socket is tried. It
/// waits for the walk and the panel's slide before the first drag. It cannot lose.
/// </summary>
public sealed class WiresConnectionSolver : IMechanicSolver
{
    public const string SceneName = "WiresConnection";
    public const string PlugTag = "MobilePoint";
    public const string SocketName = "Hole";
    public const string LampName = "Lit";
    /// <summary>Input opens a second after the panel comes to rest; this waits a little longer.</summary>
    public const float StillSeconds = 1.3f;
    /// <summary>How far left of a socket, as a share of the screen's width, a plug lines up before going in.</summary>
    public const float ApproachShare = 0.2f;

    public string Name => SceneName;

    /// <summary>The scene is up (its panel comes in only after the hint is dismissed) and not every lamp is lit.</summary>
    public bool Recognises(Eyes eyes)
    {
        if (!eyes.IsOpen(SceneName) || eyes.IsLoading) return false;
        var view = new PanelView(eyes);
        view.Read();
        return !view.AllLit;
    }

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var view = new PanelView(eyes);
        foreach (var w in WaitForStill(view)) yield return w;
        if (!view.Read()) yield break;
        play.Shot("wires");

        for (var p = 0; p < view.Plugs.Count; p++)
        {
            if (!eyes.IsOpen(SceneName) || view.AllLit) yield break;
            var plug = view.Plugs[p];
            var home = Eyes.ScreenCentre(plug.Owner);
            var placed = false;
            foreach (var socket in view.FreeSocketsByColour(plug.Color))
            {
                var lit = view.LitCount();
                var target = Eyes.ScreenCentre(socket.Owner);
                var approach = target - new Vector2(ApproachShare * eyes.ScreenSize.X, 0);
                // A drag before input opens moves nothing: wait and try again.
                for (var attempt = 0; attempt < 5 && Vector2.Distance(Eyes.ScreenCentre(plug.Owner), target) > 4f; attempt++)
                {
                    foreach (var w in DragThrough(play, Eyes.ScreenCentre(plug.Owner), approach, target)) yield return w;
                    if (Vector2.Distance(Eyes.ScreenCentre(plug.Owner), home) < 1f)
                        foreach (var w in Settle(1f)) yield return w;
                }
                foreach (var w in Settle(0.35f)) yield return w;
                if (!eyes.IsOpen(SceneName)) yield break;
                play.Progress();
                if (p == 0) play.Shot("wires-mid-play");
                if (view.LitCount() > lit) { placed = true; break; }
                // The wrong socket: out to the left, and back to where it lay.
                foreach (var w in DragThrough(play, target, approach, home)) yield return w;
                foreach (var w in Settle(0.3f)) yield return w;
            }
            if (!placed && !view.AllLit)
                throw new InvalidOperationException($"no socket lit the lamp of plug {p} ({plug.Name})");
        }
        foreach (var w in Settle(0.6f)) yield return w;
        play.Progress();
    }

    private static IEnumerable<Wait> DragThrough(PlayContext play, Vector2 from, Vector2 via, Vector2 to)
    {
        foreach (var w in play.Hands.Hold(from)) yield return w;
        foreach (var (a, b) in new[] { (from, via), (via, to) })
            for (var i = 1; i <= 10; i++)
            {
                play.Hands.MoveTo(Vector2.Lerp(a, b, i / 10f));
                yield return Wait.NextFrame;
            }
        foreach (var w in play.Hands.Release()) yield return w;
    }

    private static IEnumerable<Wait> Settle(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    /// <summary>Waits until the plugs are on screen and have stood still for <see cref="StillSeconds"/> (the walk, the slide and the settle).</summary>
    private static IEnumerable<Wait> WaitForStill(PanelView view)
    {
        var still = 0f;
        var last = view.Snapshot();
        for (var frame = 0; frame < 1200 && still < StillSeconds; frame++)
        {
            yield return Wait.NextFrame;
            view.Read();
            var now = view.Snapshot();
            still = now == last && view.Plugs.Count > 0 ? still + view.Eyes.Host.Clock.UnscaledDelta : 0f;
            last = now;
        }
    }

    /// <summary>The plugs, sockets and lamps the panel shows.</summary>
    private sealed class PanelView(Eyes eyes)
    {
        private readonly List<Image> _images = new();

        public Eyes Eyes => eyes;
        public List<Image> Plugs { get; } = new();
        public List<Image> Sockets { get; } = new();
        public List<SceneObject> Lamps { get; } = new();

        public bool AllLit => Lamps.Count > 0 && LitCount() == Lamps.Count;

        /// <summary>Reads the panel; false while no plug is on screen.</summary>
        public bool Read()
        {
            Plugs.Clear();
            Sockets.Clear();
            Lamps.Clear();
            eyes.Host.FindAll(_images);
            foreach (var img in _images)
            {
                if (!img.IsActiveAndEnabled || !img.Owner.ActiveInHierarchy) continue;
                if (img.Owner.CompareTag(PlugTag) && eyes.IsShown(img.Owner)) Plugs.Add(img);
                else if (img.Name == SocketName && eyes.IsShown(img.Owner)) Sockets.Add(img);
                else if (img.Name == LampName) Lamps.Add(img.Owner);
            }
            _images.Clear();
            return Plugs.Count > 0 && Sockets.Count > 0;
        }

        public int LitCount()
        {
            var n = 0;
            foreach (var lamp in Lamps) if (eyes.IsShown(lamp)) n++;
            return n;
        }

        /// <summary>Sockets no plug sits in, the one ringed nearest the plug's colour first.</summary>
        public List<Image> FreeSocketsByColour(Rgba colour)
        {
            var free = new List<Image>();
            foreach (var s in Sockets)
            {
                var at = Eyes.ScreenCentre(s.Owner);
                var taken = false;
                foreach (var p in Plugs) taken |= Vector2.Distance(Eyes.ScreenCentre(p.Owner), at) < 4f;
                if (!taken) free.Add(s);
            }
            free.Sort((a, b) => Difference(a.OutlineColor, colour).CompareTo(Difference(b.OutlineColor, colour)));
            return free;
        }

        private static float Difference(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

        public int Snapshot()
        {
            var hash = new HashCode();
            foreach (var p in Plugs)
            {
                var c = Eyes.ScreenCentre(p.Owner);
                hash.Add(MathF.Round(c.X));
                hash.Add(MathF.Round(c.Y));
            }
            return hash.ToHashCode();
        }
    }
}
