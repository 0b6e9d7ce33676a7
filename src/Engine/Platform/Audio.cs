using Engine.Audio;

namespace Engine.Platform;

/// <summary>
/// The speakers: short effects fired and forgotten, and one looping tune at a time. Whether a sound may
/// play at all (the player's switches) is the game's business; this only plays what it is given.
/// </summary>
public interface IAudio
{
    /// <summary>Starts an effect at <paramref name="volume"/> (0 to 1) over whatever already plays.</summary>
    void Play(SoundClip clip, float volume = 1f);

    /// <summary>Crossfades to <paramref name="tune"/>, looping; null fades the music out. The tune already playing goes on.</summary>
    void PlayMusic(SoundClip? tune);

    /// <summary>Holds the music where it is (an ad in front, the window in the background) or lets it go on.</summary>
    void PauseMusic(bool paused);
}

/// <summary>Plays nothing: a machine without an audio device, or a run started muted.</summary>
public sealed class SilentAudio : IAudio
{
    public void Play(SoundClip clip, float volume = 1f) { }
    public void PlayMusic(SoundClip? tune) { }
    public void PauseMusic(bool paused) { }
}

/// <summary>
/// Remembers what was asked for and plays nothing: the stand-in for headless runs and tests. It keeps the
/// first <see cref="Kept"/> effects and tune changes in lists made once, so a game that plays a sound every
/// frame neither allocates nor grows.
/// </summary>
public sealed class RecordingAudio : IAudio
{
    public const int Kept = 4096;
    private readonly List<string> _effects = new(Kept);
    private readonly List<string?> _tunes = new(Kept);

    /// <summary>The effects played, by clip name, in order (the first <see cref="Kept"/>).</summary>
    public IReadOnlyList<string> Effects => _effects;
    /// <summary>Every effect played, kept or not.</summary>
    public int TotalEffects { get; private set; }
    /// <summary>Every change of tune in order; null where the music was faded out.</summary>
    public IReadOnlyList<string?> TuneChanges => _tunes;
    /// <summary>The tune that plays now, if any.</summary>
    public string? Tune { get; private set; }
    public bool IsMusicPaused { get; private set; }

    public void Play(SoundClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        TotalEffects++;
        if (_effects.Count < Kept) _effects.Add(clip.Name);
    }

    public void PlayMusic(SoundClip? tune)
    {
        if (tune?.Name == Tune) return;
        Tune = tune?.Name;
        if (_tunes.Count < Kept) _tunes.Add(Tune);
    }

    public void PauseMusic(bool paused) => IsMusicPaused = paused;

    public void Clear()
    {
        _effects.Clear();
        _tunes.Clear();
        TotalEffects = 0;
    }
}
