using System.Numerics;
using Engine;

namespace Autoplay.Mechanics;

/// <summary>
/// The look-around search, played from the screen: after the prompt has grown, it sweeps the view with
/// long sideways strokes (right to the end of the turn, then back left), a little lower each pass, until
/// the prompt's tick shows that the named thing is in the middle; then it lifts and taps. The search
/// cannot be lost, so it always plays to find.
/// </summary>
public sealed class FindBabySolver : IMechanicSolver
{
    public const string SceneName = "FindBabyScene";
    public const string PromptPath = "Prompt";
    public const string TickPath = "Prompt/Check Mark";
    private const float StrokeFrom = 140f, StrokeTo = 940f, Step = 40f;
    private const int Passes = 6;

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && eyes.Find(PromptPath) is { } prompt && eyes.IsShown(prompt);

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var hands = play.Hands;
        var y = eyes.ScreenSize.Y * 0.5f;
        for (var pass = 0; pass < Passes && eyes.IsOpen(SceneName); pass++)
        {
            // Right to the end of the turn and back left, each sweep a set of strokes with the finger lifted between.
            foreach (var direction in new[] { 1f, -1f })
                for (var stroke = 0; stroke < 16; stroke++)
                {
                    var from = direction > 0 ? StrokeFrom : StrokeTo;
                    var to = direction > 0 ? StrokeTo : StrokeFrom;
                    foreach (var w in hands.Hold(new Vector2(from, y))) yield return w;
                    for (var x = from; direction > 0 ? x < to : x > to; x += direction * Step)
                    {
                        hands.MoveTo(new Vector2(x, y));
                        yield return Wait.NextFrame;
                        if (Ticked(eyes))
                        {
                            foreach (var w in hands.Release()) yield return w;
                            play.Shot("find-baby-in-view");
                            foreach (var w in hands.Tap(new Vector2(eyes.ScreenSize.X / 2f, y))) yield return w;
                            play.Progress();
                            yield break;
                        }
                    }
                    foreach (var w in hands.Release()) yield return w;
                    play.Progress();
                }
            // A little lower for the next pass: a finger moving down tilts the view down.
            foreach (var w in hands.Drag(new Vector2(540, y + 120f), new Vector2(540, y - 120f), 8)) yield return w;
        }
        throw new InvalidOperationException("the named thing never came into the middle of the view");
    }

    private static bool Ticked(Eyes eyes) => eyes.Find(TickPath) is { } tick && eyes.IsShown(tick);
}
