/*
 * Plays a list of pictures as a frame animation by setting the sprite of whichever component draws
 * the object. Animate finds that component through Initialize, shows the first frame, then builds
 * a delay followed by a custom tween: SpriteSheetPlugin.FrameIndex turns elapsed time into an
 * index and the setter writes that frame. The IRenderer adapters let both component types share
 * this path.
 */
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Orvika.Tweeners.SpriteSheet;

/// <summary>Plays <see cref="TweenerBehaviour{T}.startValue"/> as a frame animation on the object's sprite renderer, or else its UI image.</summary>
public sealed class SpriteSheetTweener : TweenerBehaviour<List<Picture?>>
{
    public interface IRenderer
    {
        Picture? Sprite { get; set; }
    }

    [Engine.NonCopied] public IRenderer? currentRender;

    private Picture?[] _frames = [];

    public SpriteSheetTweener()
    {
        startValue = new List<Picture?>();
        endValue = new List<Picture?>();
    }

    protected override void OnCreate() => Initialize();

    public override Tween Animate()
    {
        Initialize();
        if (currentRender is null) throw new NullReferenceException("Hasn't renderer's");
        // ResetValues has to come before ConvertToStartValue, which takes frame 0 from the sprite
        // showing at that moment.
        ResetValues();
        KillTweener();
        var render = currentRender;
        _frames = SpriteSheetPlugin.ConvertToStartValue(render.Sprite, startValue);
        var frames = _frames;
        var sequence = Host.Tweens.Sequence();
        // With 4 frames over 2 seconds, 1.2 seconds in gives 1.2 * 4 / 2 = 2.4, cut to frame 2. An
        // empty list gives -1, which the setter ignores.
        sequence.AppendInterval(delay).Append(Host.Tweens.Custom(
                v => { if (v >= 0) render.Sprite = frames[(int)v]; },
                (elapsed, d) => SpriteSheetPlugin.FrameIndex(elapsed, d, frames.Length),
                duration)
            .SetEase(animationCurve));
        Loop(sequence);
        Tweener = sequence;
        return sequence;
    }

    public override void ResetValues()
    {
        if (currentRender != null) currentRender.Sprite = startValue.Count > 0 ? startValue[0] : null;
    }

    /// <summary>
    /// The sprite renderer wins when both components exist. A found one is kept; with neither, the
    /// field stays null and the next call looks again.
    /// </summary>
    private void Initialize()
    {
        if (currentRender != null) return;
        if (Owner.GetComponent<SpriteRenderer>() is { } sprite) currentRender = new RichSpriteRenderer(sprite);
        else if (Owner.GetComponent<Image>() is { } image) currentRender = new RichImageRenderer(image);
    }
}

public sealed class RichSpriteRenderer(SpriteRenderer renderer) : SpriteSheetTweener.IRenderer
{
    public SpriteRenderer Renderer { get; } = renderer;
    public Picture? Sprite { get => Renderer.Sprite; set => Renderer.Sprite = value; }
}

public sealed class RichImageRenderer(Image image) : SpriteSheetTweener.IRenderer
{
    public Image Image { get; } = image;
    public Picture? Sprite { get => Image.Picture; set => Image.Picture = value; }
}
