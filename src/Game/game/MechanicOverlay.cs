using Engine;
using Engine.Platform;
using States = Game.MiddleLocationBehaviour.States;

namespace Game;

/// <summary>
/// What a mechanic may ask of the overlay and the game, handed to every mechanic scene: report a win or
/// a loss, raise the wrong-move icon, play a haptic, close the mechanic buttons, and read whether a result
/// is already showing. Every report is also recorded here, so a mechanic opened alone (no overlay, no
/// game) still runs and a test reads what it reported.
/// </summary>
public sealed class MechanicOverlay(GameHost host)
{
    /// <summary>One result a mechanic reported.</summary>
    public readonly record struct Report(States State, bool CanShowBubble);

    /// <summary>How many haptics are kept for reading back; a mechanic that buzzes every frame while held must not grow the list.</summary>
    public const int KeptHaptics = 512;

    private readonly List<Report> _reports = new();
    private readonly List<HapticKind> _haptics = new(KeptHaptics);

    public IReadOnlyList<Report> Reports => _reports;
    /// <summary>The first <see cref="KeptHaptics"/> haptics asked for, whether or not vibration let them play.</summary>
    public IReadOnlyList<HapticKind> Haptics => _haptics;
    public int OopsCount { get; private set; }
    public int ButtonsClosed { get; private set; }
    public int ButtonsShown { get; private set; }

    /// <summary>The overlay open beside the mechanic, if any.</summary>
    public MiddleLocationBehaviour? Screen => MiddleLocationBehaviour.Instance(host);

    private GameManager? Manager => GameManager.Instance(host);

    /// <summary>True once a win or a loss of this round shows (or, alone, was reported).</summary>
    public bool IsResultShowing => Screen is { } o ? o.states != States.Pause : _reports.Count > 0;

    public void Win(bool canShowBubble) => Send(States.Win, canShowBubble);
    public void Lose() => Send(States.Lose, false);
    /// <summary>The deduction's end: the case is solved.</summary>
    public void LastStageWin() => Send(States.LastStageWin, false);

    /// <summary>A wrong move that does not end the mechanic: the overlay pops its icon and plays a warning.</summary>
    public void Oops()
    {
        OopsCount++;
        if (Screen is { HasOopsListeners: true } o) o.RaiseOops();
    }

    /// <summary>Plays a haptic through the game's vibration switch.</summary>
    public void Haptic(HapticKind kind)
    {
        if (_haptics.Count < KeptHaptics) _haptics.Add(kind);
        Manager?.UseTaptic(kind);
    }

    /// <summary>Shows the back and skip buttons, for a mechanic that opens without them.</summary>
    public void ShowButtons()
    {
        ButtonsShown++;
        Screen?.ShowMechButtons();
    }

    public void CloseButtons()
    {
        ButtonsClosed++;
        Screen?.CloseMechButtons();
    }

    /// <summary>True when a game runs beside the mechanic (so its start waits for the hint to be dismissed).</summary>
    public bool HasGame => Manager is not null;

    /// <summary>Raised when the player's first touch dismisses the hint and play begins.</summary>
    public event Action? GameStart
    {
        add { if (Manager is { } m) m.gameStart += value; }
        remove { if (Manager is { } m) m.gameStart -= value; }
    }

    /// <summary>The equipped win dance, or the first when no game is running.</summary>
    public int WinAnimation => Constants.Instance(host)?.CurrentWinAnimation ?? 0;

    private void Send(States state, bool canShowBubble)
    {
        _reports.Add(new Report(state, canShowBubble));
        Screen?.SetState(state, canShowBubble);
    }
}
