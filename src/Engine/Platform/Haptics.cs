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

/// <summary>Remembers what was played and plays nothing; desktops have nothing to vibrate.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> _played = new();

    public IReadOnlyList<HapticKind> Played => _played;

    public void Play(HapticKind kind) => _played.Add(kind);

    public void Clear() => _played.Clear();
}
