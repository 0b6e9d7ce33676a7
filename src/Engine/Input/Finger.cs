using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The tracked finger. One instance is reused for every touch, so handlers must copy what they want
/// to keep past the event.
/// </summary>
public sealed class Finger
{
    /// <summary>Always 0: only the primary pointer is tracked.</summary>
    public int Index => 0;

    public bool IsDown { get; private set; }

    public Vector2 StartPosition { get; private set; }
    public Vector2 Position { get; private set; }

    /// <summary>Where the finger was the previous frame.</summary>
    public Vector2 LastPosition { get; private set; }

    /// <summary>Travel since the finger went down (the swipe so far).</summary>
    public Vector2 ScreenDelta => Position - StartPosition;

    public Vector2 FrameDelta => Position - LastPosition;

    /// <summary>Unscaled seconds since the finger went down; 0 on the down frame.</summary>
    public float Age { get; private set; }

    /// <summary>Whether the finger went down on UI.</summary>
    public bool StartedOverUi { get; private set; }

    /// <summary>
    /// Answered once at finger-down, like <see cref="StartedOverUi"/>: a drag that starts on UI belongs
    /// to the UI for its whole life, so it is not re-asked while the finger moves.
    /// </summary>
    public bool IsOverUi { get; private set; }

    /// <summary>Farthest squared distance from the start so far; a drag that comes back is still a drag.</summary>
    internal float MaxTravelSquared { get; private set; }

    internal void Begin(Vector2 position, bool overUi)
    {
        IsDown = true;
        StartPosition = position;
        Position = position;
        LastPosition = position;
        Age = 0f;
        MaxTravelSquared = 0f;
        StartedOverUi = overUi;
        IsOverUi = overUi;
    }

    internal void Track(Vector2 position, float unscaledDelta)
    {
        LastPosition = Position;
        Position = position;
        Age += unscaledDelta;
        var travel = Vector2.DistanceSquared(position, StartPosition);
        if (travel > MaxTravelSquared) MaxTravelSquared = travel;
    }

    internal void Lift() => IsDown = false;
}
