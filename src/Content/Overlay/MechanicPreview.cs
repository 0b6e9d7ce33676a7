using Engine;
using Engine.Input;
using Game;

namespace Content.Overlay;

/// <summary>
/// The stand-in game of a mechanic's preview scene: the overlay's sample case with the mechanic as its
/// first check point, the sample evidence, and a scripted finger that opens the mechanic the way a
/// case does (launcher, loader, overlay) and then plays it.
/// </summary>
public static class MechanicPreview
{
    /// <summary>
    /// A game whose case starts with variant <paramref name="variant"/> of <paramref name="kind"/>, played by a
    /// <typeparamref name="TFinger"/>; the caller adds the kind's variants to <paramref name="config"/>.
    /// </summary>
    public static TFinger Game<TFinger>(GameHost host, GameManager.GameMechanics kind, int variant, out MechanicParamsContainer config)
        where TFinger : ScriptedFinger, new()
    {
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = kind, mechanicVariantNumber = variant };
        manager.mechanicParams = config = OverlayPreview.SampleEvidence(host);
        return game.AddComponent<TFinger>();
    }
}

/// <summary>Takes over the pointer: on its first frame it opens the case's first mechanic, then plays it each frame.</summary>
public abstract class ScriptedFinger : Component
{
    protected readonly SimulatedInput Finger = new();
    private bool _opened;

    protected sealed override void OnFrame()
    {
        if (!_opened)
        {
            _opened = true;
            Host.InputSource = Finger;
            GameManager.Instance(Host)?.ChangeMechanic(0);
            return;
        }
        Play();
    }

    /// <summary>One frame of play once the mechanic is opening or open.</summary>
    protected abstract void Play();

    [NonCopied] private bool _hintClosed;

    /// <summary>
    /// Waits for the overlay's hint, then closes it with one touch at <paramref name="at"/> (down one frame,
    /// up the next); true from then on, so the mechanic's own play starts with the next touch.
    /// </summary>
    protected bool HintClosed(System.Numerics.Vector2 at)
    {
        if (_hintClosed) return true;
        if (MiddleLocationBehaviour.Instance(Host) is not { isTutor: true }) return false;
        if (!Finger.PointerPressed) Finger.Press(at);
        else
        {
            Finger.Release();
            _hintClosed = true;
        }
        return false;
    }
}
