using System.Numerics;
using Engine;
using Engine.UI;

namespace Autoplay.Mechanics;

/// <summary>
/// The identikit, played from the screen: the first press closes the hint, then each strip, top to
/// bottom, is dragged one picture at a time (resting the finger before letting go, so the strip snaps
/// to the next picture instead of coasting), until the tick at its end shows. A strip that no longer
/// moves has reached an end, and the drags turn round. It cannot lose, so it ignores the lose rate.
/// </summary>
public sealed class IconsSwipeSolver : IMechanicSolver
{
    public const string SceneName = "IconsSwipeScene";
    public const string BoardName = "Identikit";
    public static readonly string[] PanelNames = ["Face Panel", "Print Panel"];
    public const string HintText = "SWIPE THE STRIPS";
    private const int StillFrames = 4;

    public string Name => SceneName;

    public bool Recognises(Eyes eyes)
    {
        if (!eyes.IsOpen(SceneName) || eyes.IsLoading) return false;
        var strips = Strips(eyes);
        foreach (var s in strips)
            if (!TickShown(eyes, s)) return true;
        return false; // every tick shows: it is won
    }

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        if (eyes.LabelStarting(HintText) is { } hint)
        {
            foreach (var w in play.Hands.Tap(Eyes.ScreenCentre(hint.Owner))) yield return w;
            play.Progress();
        }
        play.Shot("iconsswipe");
        var strips = Strips(eyes);
        var shot = false;
        foreach (var strip in strips)
        {
            var direction = -1f; // the pictures move left, so the next one comes in from the right
            for (var tries = 0; !TickShown(eyes, strip); tries++)
            {
                if (!eyes.IsOpen(SceneName)) yield break;
                if (tries > 3 * strips.Count)
                    throw new InvalidOperationException($"{strip.Name} never showed its tick after {tries} drags");
                var before = RowX(eyes, strip);
                foreach (var w in DragOnePicture(play, eyes, strip, direction)) yield return w;
                foreach (var w in WaitForRest(eyes, strip)) yield return w;
                if (MathF.Abs(RowX(eyes, strip) - before) < 2f) direction = -direction; // at an end: go back the other way
                play.Progress();
                if (!shot) { play.Shot("iconsswipe-mid-play"); shot = true; }
            }
        }
    }

    /// <summary>The shown variant's strips, top to bottom.</summary>
    private static List<SceneObject> Strips(Eyes eyes)
    {
        var strips = new List<SceneObject>();
        foreach (var panel in PanelNames)
        {
            if (eyes.Find($"{BoardName}/{panel}/Strips") is not { ActiveInHierarchy: true } layout) continue;
            var t = layout.Transform;
            for (var i = 0; i < t.ChildCount; i++) strips.Add(t.GetChild(i).Owner);
        }
        return strips;
    }

    private static bool TickShown(Eyes eyes, SceneObject strip) =>
        Child(strip, "Scroller/Tick Holder/Tick") is { } tick && eyes.IsShown(tick);

    private static SceneObject? Child(SceneObject from, string path)
    {
        var obj = from;
        foreach (var name in path.Split('/'))
        {
            SceneObject? next = null;
            for (var c = 0; c < obj.Transform.ChildCount; c++)
                if (obj.Transform.GetChild(c).Owner.Name == name) { next = obj.Transform.GetChild(c).Owner; break; }
            if (next is null) return null;
            obj = next;
        }
        return obj;
    }

    /// <summary>Where the strip's row of pictures stands across the screen.</summary>
    private static float RowX(Eyes eyes, SceneObject strip) =>
        Child(strip, "Scroller/Row") is { } row ? Eyes.ScreenCentre(row).X : float.NaN;

    private static Rect Bounds(SceneObject ui) =>
        ui.Transform is UiRect rect && ui.GetComponentInParent<Canvas>() is { } canvas ? canvas.ScreenBounds(rect) : default;

    /// <summary>A slow drag of one picture's width, held still at the end so the strip snaps rather than coasts.</summary>
    private static IEnumerable<Wait> DragOnePicture(PlayContext play, Eyes eyes, SceneObject strip, float direction)
    {
        const int moveFrames = 24;
        const int restFrames = 18;
        var box = Bounds(strip);
        var from = new Vector2(box.Center.X - direction * box.Width * 0.45f, box.Center.Y);
        var to = new Vector2(box.Center.X + direction * box.Width * 0.45f, box.Center.Y);
        foreach (var w in play.Hands.Hold(from)) yield return w;
        for (var i = 1; i <= moveFrames; i++)
        {
            play.Hands.MoveTo(Vector2.Lerp(from, to, i / (float)moveFrames));
            yield return Wait.NextFrame;
        }
        for (var i = 0; i < restFrames; i++) yield return Wait.NextFrame;
        foreach (var w in play.Hands.Release()) yield return w;
    }

    private static IEnumerable<Wait> WaitForRest(Eyes eyes, SceneObject strip)
    {
        var last = RowX(eyes, strip);
        var still = 0;
        for (var frame = 0; frame < 300 && still < StillFrames; frame++)
        {
            yield return Wait.NextFrame;
            var now = RowX(eyes, strip);
            still = MathF.Abs(now - last) < 0.01f ? still + 1 : 0;
            last = now;
        }
    }
}
