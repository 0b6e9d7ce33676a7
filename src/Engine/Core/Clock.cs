namespace Engine;

/// <summary>
/// The host's one clock. Scaled time follows the time scale; unscaled time does not. The frame delta
/// is capped so a stall (a breakpoint, a slow load) does not make the world jump.
/// </summary>
public sealed class Clock
{
    public const float DefaultPhysicsStep = 0.02f;
    public const float MaxFrameDelta = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>The physics step length, 0.02 s unless configured.</summary>
    public float PhysicsStep { get; set; } = DefaultPhysicsStep;
    /// <summary>Frames per second the game asked for; -1 while unset (the platform's default then applies).</summary>
    public int TargetFrameRate { get; set; } = -1;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale cannot be negative") : value;
    }

    /// <summary>Real time and the wall clock. Every real-time wait goes through it so tests can drive it.</summary>
    public TimeProvider RealTime { get; }

    public DateTimeOffset UtcNow => RealTime.GetUtcNow();
    public long UnixSeconds => UtcNow.ToUnixTimeSeconds();

    public Clock(TimeProvider realTime) => RealTime = realTime;

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        unscaledDelta = MathF.Min(unscaledDelta, MaxFrameDelta);
        UnscaledDelta = unscaledDelta;
        Delta = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += Delta;
        FrameCount++;
    }
}
