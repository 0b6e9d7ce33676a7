using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageKind
{
    /// <summary>The picture stretched over the rectangle (or a plain colour without one).</summary>
    Simple,
    /// <summary>Nine pieces: the picture's border stays unstretched at the corners.</summary>
    Sliced,
    /// <summary>Only the <see cref="Image.FillAmount"/> part is drawn, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture or a plain colour on a rectangle: simple, sliced or filled, optionally with rounded corners
/// (for pictureless panels and bars), an outline and a soft drop shadow.
/// </summary>
public sealed class Image : Graphic
{
    public Picture? Picture;
    public ImageKind Kind = ImageKind.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    private float _fillAmount = 1f;

    /// <summary>Corner radius in canvas units; rounds plain-colour images (panels, bars, buttons).</summary>
    public float CornerRadius;
    /// <summary>Keeps the picture's proportions inside the rectangle (icons).</summary>
    public bool PreserveAspect;
    /// <summary>Canvas units per picture pixel of a sliced picture's border.</summary>
    public float BorderScale = 1f;

    public Rgba OutlineColor = Rgba.Clear;
    public float OutlineWidth;

    /// <summary>A drop shadow drawn under the image; invisible while its alpha is 0.</summary>
    public Rgba ShadowColor = Rgba.Clear;
    public Vector2 ShadowOffset = new(0f, -8f);
    /// <summary>How far the shadow's edge fades out, in canvas units; 0 gives a hard edge (a button's lip).</summary>
    public float ShadowSoftness = 16f;

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathX.Clamp01(value);
    }

    public bool HasShadow => ShadowColor.A > 0f;
    public bool HasOutline => OutlineColor.A > 0f && OutlineWidth > 0f;

    /// <summary>The rectangle the picture covers: the whole rectangle, or the centred part that keeps its aspect.</summary>
    public Rect PictureArea
    {
        get
        {
            var r = Rect.Rect;
            if (!PreserveAspect || Picture is null || r.Width <= 0 || r.Height <= 0) return r;
            var aspect = Picture.Width / (float)Picture.Height;
            var w = r.Width;
            var h = r.Width / aspect;
            if (h > r.Height) { h = r.Height; w = h * aspect; }
            return new Rect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
        }
    }
}
