using Engine;

namespace Autoplay;

// The overlay's hint and result screens: the evidence bubble, continue, retry and the case's win screen.
public sealed partial class AutoPlayer
{
    private IEnumerable<Wait>? ResultScreen()
    {
        if (_eyes.Button("RETRY") is { } retry) return Result("retry", retry, won: false);
        if (_eyes.Button("Evidence Bubble") is { } bubble) return Result("evidence-bubble", bubble, won: true);
        if (_eyes.Button("Rewarded Button") is { } doubled && _eyes.Button("No Thanks") is { } no)
            return WinScreen(doubled, no);
        if (_eyes.Button("CONTINUE") is { } next) return Result("continue", next, won: true);
        return null;
    }

    private bool ResultShowing() =>
        _eyes.Button("RETRY") != null || _eyes.Button("Evidence Bubble") != null || _eyes.Button("CONTINUE") != null;

    private IEnumerable<Wait> Result(string what, Engine.UI.Button button, bool won)
    {
        At(what);
        EndMechanic(won);
        Shot(what);
        foreach (var w in Press(button)) yield return w;
        foreach (var w in WaitUntil(() => !button.IsAlive() || !_eyes.IsShown(button.Owner) || !button.IsInteractable, 3f)) yield return w;
    }

    /// <summary>How long the win screen's counters run after its buttons show, with a little to spare.</summary>
    public const float CountersSettleSeconds = 1f;

    /// <summary>The case's reward: now and then the double reward, otherwise "No, thanks".</summary>
    private IEnumerable<Wait> WinScreen(Engine.UI.Button doubled, Engine.UI.Button no)
    {
        At("win screen");
        EndMechanic(true);
        // A player reads the reward once the money and rank counters have stopped.
        foreach (var w in WaitUntil(static () => false, CountersSettleSeconds)) yield return w;
        Shot("win-screen");
        var take = _choices.NextDouble() < _options.DoubleRewardRate ? doubled : no;
        foreach (var w in Press(take)) yield return w;
        foreach (var w in WaitUntil(() => !_eyes.IsShown(take.Owner), 3f)) yield return w;
    }

    /// <summary>A hint waits for any touch; a tap where nothing else would take it closes it.</summary>
    private IEnumerable<Wait> DismissHint()
    {
        if (_eyes.Find("Hints") is not { } hints || !_eyes.IsShown(hints)) yield break;
        Shot("hint");
        if (_eyes.EmptyPoint() is not { } p) yield break;
        foreach (var w in _hands.Tap(p)) yield return w;
        foreach (var w in WaitUntil(() => !_eyes.IsShown(hints), 1f)) yield return w;
    }
}
