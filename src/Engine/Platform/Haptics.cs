namespace Engine.Platform;

/// <summary>Kinds of vibration feedback. The numbers are fixed: saved settings and game data refer to them.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
    None = 9,
}

public interface IHaptics
{
    void Play(HapticKind kind);
}

/// <summary>
/// Remembers what was played and plays nothing; desktops have nothing to vibrate. It keeps the first
/// <see cref="Kept"/> plays in a list made once, so a game that buzzes every frame neither allocates nor grows.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    public const int Kept = 4096;
    private readonly List<HapticKind> _played = new(Kept);

    public IReadOnlyList<HapticKind> Played => _played;
    /// <summary>Every play, kept or not.</summary>
    public int Total { get; private set; }

    public void Play(HapticKind kind)
    {
        Total++;
        if (_played.Count < Kept) _played.Add(kind);
    }

    public void Clear()
    {
        _played.Clear();
        Total = 0;
    }
}
