using Engine;
using Game;

namespace Mechanics.RunAway;

/// <summary>
/// How the player and the guards of one round hear its end. Being seen travels through the game's
/// <c>gameEnd</c> (with the delay before the loss is reported); alone, with no game running, through
/// an event of the round's own. Once the round is over, later sightings are dropped here, so guards that
/// keep looking at a dancing detective do not restart their dance fifty times a second.
/// </summary>
public sealed class RunAwayRound(GameHost host)
{
    private event Action<float>? AloneEnd;

    public bool IsOver { get; private set; }

    private GameManager? Manager => GameManager.Instance(host);

    public void Listen(Action<float>? handler)
    {
        if (handler is null) return;
        if (Manager is { } m) m.gameEnd += handler;
        else AloneEnd += handler;
    }

    /// <summary>Every listener takes itself off when it is disabled or destroyed, so a later round never calls it.</summary>
    public void Forget(Action<float>? handler)
    {
        if (handler is null) return;
        if (Manager is { } m) m.gameEnd -= handler;
        AloneEnd -= handler;
    }

    /// <summary>A guard saw the player.</summary>
    public void Caught(float delay)
    {
        if (IsOver) return;
        Raise(delay);
    }

    /// <summary>The player reached the finish: the guards hear the end too, and dance.</summary>
    public void Won()
    {
        if (IsOver) return;
        IsOver = true;
        Raise(0f);
    }

    /// <summary>Marks the round over (the player was caught).</summary>
    public void End() => IsOver = true;

    private void Raise(float delay)
    {
        if (Manager is { } m) m.RaiseGameEnd(delay);
        else AloneEnd?.Invoke(delay);
    }
}
