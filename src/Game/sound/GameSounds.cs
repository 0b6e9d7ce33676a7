using Engine;
using Engine.Audio;
using Engine.Platform;
using Engine.UI;

namespace Game;

/// <summary>
/// The one gate for the game's sounds, one per host: effects by name while the sound switch is on, the
/// tune of the open scene while the music switch is on (the case screen's, else the location's, crossfaded
/// as scenes change), every button's press, and the music held while the game is out of focus (the window
/// in the background, or a test ad in front, which owns the sound as on a phone).
/// </summary>
public sealed class GameSounds
{
    /// <summary>
    /// An effect asked for again this soon after it started is left out: a pulse every frame (a haptic held
    /// while the finger drags) would otherwise restack the same sound sixty times a second into a buzz.
    /// </summary>
    public const double RetriggerSeconds = 0.04;

    private readonly GameHost _host;
    private readonly double[] _started;
    private readonly SoundClip[] _effects;
    private readonly SoundClip[] _tunes;
    private readonly Action _onSceneChanged;
    private readonly Action<bool> _onFocus;
    private readonly Action<Button> _onClick;

    private GameSounds(GameHost host)
    {
        _host = host;
        _effects = MakeClips(SoundCatalog.Effects);
        _started = new double[_effects.Length];
        Array.Fill(_started, double.NegativeInfinity);
        _tunes = MakeClips(SoundCatalog.Tunes);
        _onSceneChanged = RefreshMusic;
        _onFocus = OnFocus;
        _onClick = OnButtonClicked;
        host.SceneOperationDone += _onSceneChanged;
        host.FocusChanged += _onFocus;
        UiFeedback.Of(host).Clicked += _onClick;
    }

    public static GameSounds Of(GameHost host) => host.GetOrCreate(static h => new GameSounds(h));

    private IAudio Audio => _host.Platform.Audio;

    public bool SoundOn => Constants.IsSwitchedOn(_host.Store, Constants.SoundKey);
    public bool MusicOn => Constants.IsSwitchedOn(_host.Store, Constants.MusicKey);

    public void Play(GameSound sound)
    {
        if (!SoundOn) return;
        var now = _host.Clock.UnscaledTime;
        if (now - _started[(int)sound] < RetriggerSeconds) return;
        _started[(int)sound] = now;
        Audio.Play(_effects[(int)sound]);
    }

    /// <summary>The sound of a haptic kind, whatever the vibration switch says: that one gates the haptics alone.</summary>
    public void PlayHaptic(HapticKind kind)
    {
        if (SoundCatalog.ForHaptic(kind) is { } sound) Play(sound);
    }

    /// <summary>Starts, changes or stops the tune for the open scene and the music switch.</summary>
    public void RefreshMusic()
    {
        var scene = _host.Scenes.Active?.Name;
        if (!MusicOn) Audio.PlayMusic(null);
        // The first scene only starts the game; the tune begins with the case screen.
        else if (scene is null || scene == GameSceneManager.BootSceneName) return;
        else Audio.PlayMusic(_tunes[(int)(scene == GameSceneManager.OrderSceneName ? GameTune.CaseScreen : GameTune.Location)]);
    }

    /// <summary>Makes every clip's samples now, on the calling thread (a worker, so the first play does not wait).</summary>
    public void MakeAll()
    {
        foreach (var clip in _tunes) _ = clip.Samples;
        foreach (var clip in _effects) _ = clip.Samples;
    }

    private void OnFocus(bool hasFocus) => Audio.PauseMusic(!hasFocus);

    private void OnButtonClicked(Button button) => Play(GameSound.ButtonPress);

    private static SoundClip[] MakeClips(IReadOnlyList<SoundRecipe> recipes)
    {
        var clips = new SoundClip[recipes.Count];
        for (var i = 0; i < clips.Length; i++) clips[i] = recipes[i].Clip();
        return clips;
    }
}
