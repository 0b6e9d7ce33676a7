using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Tweens of UI elements and materials. Element tweens use the element as their target, so they stop
/// when it is destroyed and <see cref="TweenManager.Kill"/> with the element or its object finds them.
/// </summary>
public static class UiTweens
{
    public static Tween DoColor(this Graphic g, Rgba end, float duration) =>
        g.Host.Tweens.To(g, () => g.Color, v => g.Color = v, end, duration);

    /// <summary>Fades the graphic's alpha to a value; its red, green and blue stay.</summary>
    public static Tween DoFade(this Graphic g, float alpha, float duration) =>
        g.Host.Tweens.Fade(g, () => g.Color, v => g.Color = v, alpha, duration);

    /// <summary>Adds to the graphic's alpha over the duration ("add 0.5 to its alpha over 0.25 s"), ending within 0..1.</summary>
    public static Tween DoFadeBy(this Graphic g, float deltaAlpha, float duration) =>
        g.Host.Tweens.FadeBy(g, () => g.Color, v => g.Color = v, deltaAlpha, duration);

    public static Tween DoFillAmount(this Image image, float end, float duration) =>
        image.Host.Tweens.To(image, () => image.FillAmount, v => image.FillAmount = v, MathX.Clamp01(end), duration);

    /// <summary>Counts an integer into the label, writing the text only when the shown number changes.</summary>
    public static Tween DoCount(this Label label, int from, int to, float duration, string format = "{0}")
    {
        var tween = label.Host.Tweens.CountInt(text => label.Text = text, from, to, duration, format);
        return tween.SetTarget(label);
    }

    public static Tween DoFade(this CanvasGroup group, float alpha, float duration) =>
        group.Host.Tweens.To(group, () => group.Alpha, v => group.Alpha = v, alpha, duration);

    public static Tween DoAnchorPos(this UiRect rect, Vector2 end, float duration) =>
        rect.Host.Tweens.To(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);

    public static Tween DoSize(this UiRect rect, Vector2 end, float duration) =>
        rect.Host.Tweens.To(rect, () => rect.Size, v => rect.Size = v, end, duration);

    /// <summary>Tweens a material's "_Color" (a UI image's shared material tints every image that uses it).</summary>
    public static Tween DoColor(this Material material, GameHost host, Rgba end, float duration) =>
        material.DoColor(host, Material.ColorId, end, duration);

    public static Tween DoColor(this Material material, GameHost host, int propertyId, Rgba end, float duration) =>
        host.Tweens.To(material, () => material.GetColor(propertyId), v => material.SetColor(propertyId, v), end, duration);

    public static Tween DoFadeBy(this Material material, GameHost host, float deltaAlpha, float duration) =>
        host.Tweens.FadeBy(material, () => material.Color, v => material.Color = v, deltaAlpha, duration);
}
