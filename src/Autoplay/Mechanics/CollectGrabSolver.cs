using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Autoplay.Mechanics;

/// <summary>
/// The pick-and-drop search, played from the screen: it reads each icon's shape and colour off its picture,
/// finds the thing on the table that looks the same (a ball, a box, a flat book or a can with a pale lid,
/// in that colour), lifts it where a tap reaches it, carries it over the tray and lets go, then waits for
/// its icon to go before the next. A wanted thing buried under others is freed first by moving what lies
/// on it aside, away from the tray. The search cannot be lost.
/// </summary>
public sealed class CollectGrabSolver : IMechanicSolver
{
    public const string SceneName = "GrabFinderScene";
    public const string PanelPath = "Wanted Panel";
    public const string TrayName = "Tray";
    private static readonly string[] Tags = ["Grab", "NeededGrab"];
    private static readonly Rgba Lid = Rgba.FromHex("#D9E1EC");

    private enum Shape { Ball, Box, Book, Can }

    private readonly List<Collider> _things = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && eyes.Find(PanelPath) is { } panel && eyes.IsShown(panel) && NextIcon(eyes) is not null;

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        for (var round = 0; round < 24 && eyes.IsOpen(SceneName); round++)
        {
            if (NextIcon(eyes) is not { } icon) yield break;
            var (shape, colour) = Read(icon.GetComponent<Engine.UI.Image>()!.Picture!);
            var thing = Find(eyes, shape, colour) ?? throw new InvalidOperationException($"no {shape} in that colour is on the table");
            var tray = eyes.Find(TrayName) is { } t ? eyes.ScreenOf(t.Transform.Position) : null;
            if (tray is null) throw new InvalidOperationException("the tray is not on the screen");

            if (eyes.TapPointOn(thing) is { } pick)
            {
                foreach (var w in Carry(play, pick, tray.Value)) yield return w;
                if (round == 0) play.Shot("collect-grab-carried");
                // Wait for the icon to go (the thing settles on the tray first).
                for (var i = 0; i < 120 && icon.ActiveInHierarchy && icon.Transform.LossyScale.X > 0.5f * ScaleOf(icon); i++) yield return Wait.NextFrame;
            }
            else if (eyes.ScreenOf(thing.Bounds.Center) is { } under && eyes.WhatATapHits(under).World is { } blocker)
            {
                // Something lies on it: move that aside, to the far side of the table from the tray.
                var aside = new Vector2(eyes.ScreenSize.X - tray.Value.X, eyes.ScreenSize.Y * 0.62f);
                foreach (var w in Carry(play, under, aside)) yield return w;
                _ = blocker;
            }
            play.Progress();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Lifts what is under <paramref name="from"/>, carries it in steps to <paramref name="to"/> and lets it fall.</summary>
    private static IEnumerable<Wait> Carry(PlayContext play, Vector2 from, Vector2 to)
    {
        foreach (var w in play.Hands.Hold(from)) yield return w;
        for (var i = 0; i < 8; i++) yield return Wait.NextFrame;
        for (var i = 1; i <= 20; i++)
        {
            play.Hands.MoveTo(Vector2.Lerp(from, to, i / 20f));
            yield return Wait.NextFrame;
        }
        for (var i = 0; i < 6; i++) yield return Wait.NextFrame;
        foreach (var w in play.Hands.Release()) yield return w;
        for (var i = 0; i < 30; i++) yield return Wait.NextFrame;
    }

    /// <summary>The first icon still shown in the panel, left to right.</summary>
    private static SceneObject? NextIcon(Eyes eyes)
    {
        if (eyes.Find(PanelPath) is not { } panel) return null;
        var t = panel.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var frame = t.GetChild(i).Owner;
            if (!frame.Name.StartsWith("Icon Frame", StringComparison.Ordinal) || !eyes.IsShown(frame) || frame.Transform.ChildCount == 0) continue;
            var icon = frame.Transform.GetChild(0).Owner;
            if (icon.GetComponent<Engine.UI.Image>()?.Picture is not null) return icon;
        }
        return null;
    }

    private static float ScaleOf(SceneObject ui) => ui.GetComponentInParent<Engine.UI.Canvas>()?.Transform.LossyScale.X ?? 1f;

    /// <summary>An icon's shape and colour as they look: its main colour, a pale middle for a can's lid, and the outline's proportions.</summary>
    private static (Shape Shape, Rgba Colour) Read(Picture icon)
    {
        var counts = new Dictionary<uint, int>();
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        var px = icon.Pixels;
        for (var y = 0; y < icon.Height; y++)
            for (var x = 0; x < icon.Width; x++)
            {
                var i = (y * icon.Width + x) * 4;
                if (px[i + 3] < 250) continue;
                var key = (uint)(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        // The thing's colour is the commonest one that is not the pale lid.
        var main = counts.Where(kv => !Near(Unpack(kv.Key), Lid)).MaxBy(kv => kv.Value).Key;
        var colour = Unpack(main);
        var centre = (icon.Height / 2 * icon.Width + icon.Width / 2) * 4;
        var middle = new Rgba(px[centre] / 255f, px[centre + 1] / 255f, px[centre + 2] / 255f, 1f);
        if (Near(middle, Lid)) return (Shape.Can, colour);
        float w = maxX - minX + 1, h = maxY - minY + 1;
        if (w > 1.3f * h) return (Shape.Book, colour);
        // A box fills its outline's corners; a ball leaves them empty.
        var corner = ((minY + (int)(h * 0.1f)) * icon.Width + minX + (int)(w * 0.1f)) * 4;
        return (px[corner + 3] > 200 ? Shape.Box : Shape.Ball, colour);
    }

    /// <summary>The thing on the table of this shape and colour that is not on the tray yet.</summary>
    private Collider? Find(Eyes eyes, Shape shape, Rgba colour)
    {
        _things.Clear();
        foreach (var tag in Tags) eyes.TaggedColliders(tag, _things);
        var tray = eyes.Find(TrayName)?.Transform.Position;
        Collider? found = null;
        foreach (var c in _things)
        {
            if (c.Owner.Transform.ChildCount == 0 || c.Owner.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>() is not { } look) continue;
            if (!Near(Eyes.ColourOf(look), colour) || ShapeOf(look) != shape) continue;
            if (tray is { } at && Vector2.Distance(new Vector2(c.Bounds.Center.X, c.Bounds.Center.Z), new Vector2(at.X, at.Z)) < 1.2f) continue;
            found = c;
            break;
        }
        _things.Clear();
        return found;
    }

    private static Shape ShapeOf(MeshRenderer look)
    {
        if (look.Mesh == Primitives.Get(PrimitiveShape.Sphere)) return Shape.Ball;
        if (look.Mesh == Primitives.Get(PrimitiveShape.Cylinder)) return Shape.Can;
        return look.Transform.LossyScale.Y < 0.5f ? Shape.Book : Shape.Box;
    }

    private static Rgba Unpack(uint rgb) => new((rgb >> 16 & 255) / 255f, (rgb >> 8 & 255) / 255f, (rgb & 255) / 255f, 1f);

    private static bool Near(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.08f;
}
