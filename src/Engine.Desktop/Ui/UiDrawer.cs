/*
 * Walks each canvas's element tree and turns its images, labels and lines into UiShapes calls in
 * window pixels. Draw prepares the fonts, mapping, GL state and clip; DrawNode then works out an
 * element's fade and press squash, and DrawContent draws the element before recursing into its
 * children. Mapping, squash and clip are static and shared by the whole walk, so each level must
 * restore what it changes and two draws must not overlap. With an active fingerprint the same walk
 * runs, but clips are added to it and the scissor is left alone.
 */
using System.Numerics;
using Engine.Desktop.Bench;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using UiImage = Engine.UI.Image;

namespace Engine.Desktop.Ui;

/// <summary>
/// Draws every canvas of the host over the 3D picture, back to front by sorting order, each in
/// hierarchy order: canvas groups fade their subtrees, rect masks clip theirs with the scissor, and
/// every element is drawn through its own transform so rotated and scaled UI comes out right. Call it
/// after the cameras, inside the frame's drawing, with the mapping of the logical screen to the window.
/// </summary>
public static class UiDrawer
{
    public const string FontFolder = "Fonts";
    public const string RegularFontFile = "Lato-Bold.ttf";
    public const string BoldFontFile = "Lato-Black.ttf";

    private static UiFont? _regular;
    private static UiFont? _bold;
    /// <summary>
    /// Null means the fonts are not loaded; it is set and cleared together with the two fonts
    /// above.
    /// </summary>
    private static UiFontMetrics? _metrics;
    internal static readonly UiTextures Textures = new();
    /// <summary>
    /// Scratch space for one fill outline, overwritten by the next, so its points must be used
    /// straight away.
    /// </summary>
    private static readonly Vector2[] FillPoints = new Vector2[FillGeometry.MaxPoints];
    // Lines with a sorting order above their canvas's elements, drawn once the canvas's tree is done.
    private static readonly List<(LineRenderer Line, UiRect Node, float Alpha)> RaisedLines = new();
    private static Vector2[] _linePoints = new Vector2[32];

    private static ScreenMapping _mapping;
    // Pressed buttons draw their subtree squashed: window point p becomes SquashOffset + p × SquashScale.
    private static Vector2 _squashOffset;
    private static float _squashScale = 1f;
    private static Rect _clip;          // window pixels, y down
    /// <summary>
    /// True once this draw has set a clip, even while measuring, when no GL scissor was started.
    /// </summary>
    private static bool _scissorOn;

    /// <summary>When set, the next frame's quads and scissor changes are written into it (for the bench) and it is cleared again.</summary>
    public static UiRecording? RecordNextFrame { get; set; }

    /// <param name="fingerprint">When active, the UI is measured into it instead of drawn.</param>
    public static void Draw(GameHost host, ScreenMapping mapping, Rendering.FrameFingerprint? fingerprint = null)
    {
        var ui = UiSystem.Find(host);
        if (ui is null) return;
        // The request is taken and cleared before anything is drawn, so it covers one frame only.
        // A host without a UI returns earlier and leaves it pending.
        var recording = RecordNextFrame;
        RecordNextFrame = null;
        recording?.Clear();
        EnsureFonts(host, ui);
        _mapping = mapping;
        _squashOffset = Vector2.Zero;
        _squashScale = 1f;

        // Batched vertices are drawn with the state in force when they are flushed, so whatever is
        // pending must go out before depth testing and culling change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        UiShapes.Begin(recording, fingerprint);
        var view = mapping.ViewportInWindow;
        var full = new Rect(view.X, view.Y, view.Z, view.W);
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            SetClip(full);
            DrawNode(canvas, canvas.Root, 1f);
            DrawRaisedLines(canvas, full);
        }
        // A measuring run never began a scissor, so there is none to end below.
        var measured = UiShapes.Fingerprint != null;
        UiShapes.End();
        Rlgl.DrawRenderBatchActive();
        if (_scissorOn && !measured) Raylib.EndScissorMode();
        _scissorOn = false;
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Frees the font and picture textures; call before the window closes.</summary>
    public static void Unload()
    {
        Textures.Dispose();
        _regular?.Dispose();
        _bold?.Dispose();
        // With the metrics cleared too, a later draw loads the fonts again instead of using
        // disposed ones.
        _regular = _bold = null;
        _metrics = null;
    }

    private static void EnsureFonts(GameHost host, UiSystem ui)
    {
        if (_metrics is null)
        {
            var folder = Path.Combine(AppContext.BaseDirectory, FontFolder);
            _regular = UiFont.Load(Path.Combine(folder, RegularFontFile), host.Log);
            _bold = UiFont.Load(Path.Combine(folder, BoldFontFile), host.Log);
            _metrics = new UiFontMetrics(_regular, _bold);
        }
        // The fonts outlive a host, so a UI system that has not seen them yet is given the shared
        // metrics here.
        if (!ReferenceEquals(ui.Fonts, _metrics)) ui.Fonts = _metrics;
    }

    /// <summary>
    /// Draws an element and its subtree. The alpha passed in is the product of the groups above it:
    /// 0.5 from a parent and 0.5 here leave 0.25 for the children. An inactive object ends the walk
    /// for everything below it.
    /// </summary>
    private static void DrawNode(Canvas canvas, UiRect node, float alpha)
    {
        var obj = node.Owner;
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        var masked = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { Enabled: true } g) alpha *= g.Alpha;
            else if (comps[i] is RectMask { Enabled: true }) masked = true;
        }
        // At 0.002 an opaque colour's alpha is about 0.5 of 255, where rounding to a byte reaches
        // zero, so the subtree is skipped.
        if (alpha <= 0.002f) return;

        var hasGraphic = false;
        var squash = 1f;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { Enabled: true } g) continue;
            hasGraphic = true;
            // If several enabled graphics have a press scale other than 1, the last one counts.
            if (g.PressScale != 1f) squash = g.PressScale;
        }
        var savedOffset = _squashOffset;
        var savedScale = _squashScale;
        if (squash != 1f)
        {
            var r = node.Rect;
            // The centre already includes any squash from above, which lets nested squashes
            // combine.
            var centre = ToWindow(canvas, node.TransformPoint(new Vector3(r.Center, 0)));
            // Scales about the centre: a window point p moves to centre + (p - centre) × squash.
            // With centre 100, squash 0.9 and no outer squash, the offset is 10 and the scale 0.9,
            // so 100 stays at 100 and 200 moves to 190.
            _squashOffset = centre * (1f - squash) + _squashOffset * squash;
            _squashScale *= squash;
        }
        DrawContent(canvas, node, comps, hasGraphic, alpha, masked);
        // Siblings drawn next must not inherit this element's squash.
        _squashOffset = savedOffset;
        _squashScale = savedScale;
    }

    private static void DrawContent(Canvas canvas, UiRect node, IReadOnlyList<Component> comps, bool hasGraphic, float alpha, bool masked)
    {
        // An element with an empty rectangle draws no image or label, but its lines and children
        // are still drawn.
        if (hasGraphic && ElementSpace(canvas, node, out var affine, out var size))
        {
            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case UiImage { Enabled: true } image: DrawImage(image, affine, size, alpha); break;
                    case Label { Enabled: true } label: DrawLabel(label, affine, size, alpha); break;
                }
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not LineRenderer { Enabled: true, PositionCount: >= 2 } line) continue;
            // A raised line takes its alpha along because the fade is only known during the walk;
            // it is drawn later under the full-screen clip, outside any mask above it.
            if (line.SortingOrder > 0) RaisedLines.Add((line, node, alpha));
            else DrawLine(canvas, node, line, alpha);
        }

        var childCount = node.ChildCount;
        if (childCount == 0) return;
        var saved = _clip;
        if (masked)
        {
            // The mask limits only the children; the element's own graphics and lines were drawn
            // before it. Intersecting with the current clip means a nested mask can narrow the
            // area but not widen it.
            var bounds = WindowBounds(canvas.ScreenBounds(node));
            var clip = Rect.Intersect(_clip, bounds);
            // Less than half a pixel is left to show. The clip has not changed yet, so there is
            // nothing to restore.
            if (clip.Width < 0.5f || clip.Height < 0.5f) return;
            SetClip(clip);
        }
        // The count is read again on each step so the index stays in range if children are removed
        // while drawing; children added meanwhile are not reached through the first limit.
        for (var i = 0; i < childCount && i < node.ChildCount; i++)
            if (node.GetChild(i) is UiRect child) DrawNode(canvas, child, alpha);
        if (masked) SetClip(saved);
    }

    /// <summary>
    /// A line on a UI element, drawn in the element's place among its siblings. Its points are where the
    /// line says (world, or the element's own space) and its width is in the element's units.
    /// </summary>
    private static void DrawLine(Canvas canvas, UiRect node, LineRenderer line, float alpha)
    {
        var n = line.PositionCount;
        // Grows to at least double, or straight to n if that is more: 70 points with room for 32
        // give 70. It never shrinks.
        if (_linePoints.Length < n) Array.Resize(ref _linePoints, Math.Max(n, _linePoints.Length * 2));
        for (var i = 0; i < n; i++) _linePoints[i] = ToWindow(canvas, line.WorldPosition(i));
        // One element unit along x, measured in window pixels. Subtracting the two points cancels
        // the position and leaves the scale from the transform, canvas, mapping and squash: a
        // width of 4 at 1.5 pixels per unit is drawn 6 pixels wide.
        var unit = ToWindow(canvas, node.TransformPoint(Vector3.UnitX)) - ToWindow(canvas, node.TransformPoint(Vector3.Zero));
        UiShapes.Polyline(_linePoints.AsSpan(0, n), line.Width * unit.Length(), ToColor(line.Color, alpha));
    }

    /// <summary>The lines raised above their canvas's elements, lowest order first (a dragged wire over the rest).</summary>
    private static void DrawRaisedLines(Canvas canvas, Rect full)
    {
        if (RaisedLines.Count == 0) return;
        SetClip(full);
        while (RaisedLines.Count > 0)
        {
            // Few lines are ever raised at once, so picking the lowest each time costs nothing.
            var lowest = 0;
            // The strict comparison keeps the earliest line on a tie, so lines of equal order are
            // drawn in hierarchy order.
            for (var i = 1; i < RaisedLines.Count; i++)
                if (RaisedLines[i].Line.SortingOrder < RaisedLines[lowest].Line.SortingOrder) lowest = i;
            var (line, node, alpha) = RaisedLines[lowest];
            RaisedLines.RemoveAt(lowest);
            DrawLine(canvas, node, line, alpha);
        }
    }

    /// <summary>The element's drawing space: its rectangle's top-left as origin, y down, in window pixels.</summary>
    private static bool ElementSpace(Canvas canvas, UiRect node, out Affine affine, out Vector2 size)
    {
        var r = node.Rect;
        size = r.Size;
        affine = default;
        // Guards the divisions below, which turn the edges into pixels per unit.
        if (r.Width <= 1e-4f || r.Height <= 1e-4f) return false;
        var m = node.LocalToWorld;
        var tl = ToWindow(canvas, Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m));
        var tr = ToWindow(canvas, Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        var bl = ToWindow(canvas, Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m));
        // Three corners are enough to carry rotation, scale and skew. A 200-unit wide rectangle
        // that covers 300 pixels gets an x axis 1.5 pixels long.
        affine = new Affine(tl, (tr - tl) / r.Width, (bl - tl) / r.Height);
        return true;
    }

    /// <summary>
    /// The order matters: world to the canvas's screen, then letterbox scale and offset, then the
    /// press squash, which is expressed in window pixels.
    /// </summary>
    private static Vector2 ToWindow(Canvas canvas, Vector3 world) =>
        _squashOffset + _mapping.ToWindow(canvas.WorldToScreen(world)) * _squashScale;

    private static Rect WindowBounds(Rect screen)
    {
        var a = _squashOffset + _mapping.ToWindow(screen.Min) * _squashScale;
        var b = _squashOffset + _mapping.ToWindow(screen.Max) * _squashScale;
        // The flip to y down swaps the vertical ends: at scale 1 and offset 0 on a screen 100
        // high, 10..30 becomes 90..70, so the corners are sorted again.
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static void SetClip(Rect clip)
    {
        // An unchanged clip costs nothing; a change breaks the batch. The first clip of a draw
        // always goes through, because the flag was reset at the end of the last one.
        if (_scissorOn && clip == _clip) return;
        _clip = clip;
        // Rounds outwards so partly covered pixels are kept: 10.4 to 20.2 becomes x 10 and width
        // 11.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        int w = (int)MathF.Ceiling(clip.XMax) - x, h = (int)MathF.Ceiling(clip.YMax) - y;
        if (UiShapes.Fingerprint is { } print)
        {
            print.Add(clip);
            _scissorOn = true;
            return;
        }
        // Shapes added under the old clip must be drawn under it, so UiShapes is flushed first and
        // then rlgl's batch, before the scissor moves.
        UiShapes.Flush();
        Rlgl.DrawRenderBatchActive();
        if (_scissorOn) Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x, y, w, h);
        UiShapes.Recording?.Scissor(x, y, w, h);
        _scissorOn = true;
    }

    /// <summary>
    /// The fade scales only the alpha channel. Clamping comes first because values outside 0..1
    /// would not fit a byte.
    /// </summary>
    private static Color ToColor(Rgba c, float alpha) => new(
        (byte)MathF.Round(MathX.Clamp01(c.R) * 255f),
        (byte)MathF.Round(MathX.Clamp01(c.G) * 255f),
        (byte)MathF.Round(MathX.Clamp01(c.B) * 255f),
        (byte)MathF.Round(MathX.Clamp01(c.A * alpha) * 255f));

    /// <summary>
    /// Draws from back to front: shadow, then face, then outline.
    /// </summary>
    private static void DrawImage(UiImage image, in Affine a, Vector2 size, float alpha)
    {
        var color = ToColor(image.DrawColor, alpha);
        var radius = image.CornerRadius;
        if (image.HasShadow)
        {
            var o = image.ShadowOffset;
            var half = image.ShadowSoftness * 0.5f;
            // An opaque plain face shifted less than half the softness covers the shadow's solid core.
            var coreHidden = color.A == 255 && image.Picture is null && image.Kind != ImageKind.Filled
                && MathF.Abs(o.X) <= half && MathF.Abs(o.Y) <= half;
            // The shadow's box grows by half the softness on each side, and the offset's y is
            // negated because drawing space runs down. A 100-unit wide image with softness 20 and
            // offset (0, -4) starts at (-10, -6) and is 120 wide.
            UiShapes.Shadow(a, o.X - half, -o.Y - half, size.X + image.ShadowSoftness, size.Y + image.ShadowSoftness,
                radius + half, image.ShadowSoftness, ToColor(image.ShadowColor, alpha), coreHidden);
        }
        if (image.Picture is { } picture) DrawPicture(image, picture, a, size, color);
        else DrawPlain(image, a, size, radius, color);
        if (image.HasOutline)
        {
            var w = image.OutlineWidth;
            // The rectangle is inset by the outline's width and the radius reduced to match, which
            // keeps the corners concentric; the radius stops at zero when the outline is wider
            // than it.
            UiShapes.Ring(a, w, w, size.X - 2 * w, size.Y - 2 * w, MathF.Max(0, radius - w), w,
                ToColor(image.OutlineColor, alpha), ToColor(image.OutlineColor, alpha));
        }
    }

    private static void DrawPlain(UiImage image, in Affine a, Vector2 size, float radius, Color color)
    {
        if (image.Kind != ImageKind.Filled)
        {
            UiShapes.RoundedRect(a, 0, 0, size.X, size.Y, radius, color);
            return;
        }
        var amount = image.FillAmount;
        switch (image.FillMethod)
        {
            // A rounded bar shortens from its far end, keeping its round caps.
            case FillMethod.Horizontal:
            {
                var w = size.X * amount;
                // Origin 1 keeps the right edge in place: a width of 200 filled to 0.25 gives a
                // 50-wide bar starting at x 150.
                var x = image.FillOrigin == 1 ? size.X - w : 0f;
                UiShapes.RoundedRect(a, x, 0, w, size.Y, MathF.Min(radius, w * 0.5f), color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = size.Y * amount;
                // Drawing space runs down, so origin 1 fills from the top and other values from
                // the bottom: a height of 80 at 0.25 gives y 60.
                var y = image.FillOrigin == 1 ? 0f : size.Y - h;
                UiShapes.RoundedRect(a, 0, y, size.X, h, MathF.Min(radius, h * 0.5f), color);
                break;
            }
            default:
            {
                var n = FillGeometry.Outline(image.FillMethod, image.FillOrigin, image.FillClockwise, amount, FillPoints);
                UiShapes.SolidFan(a, 0, 0, size.X, size.Y, FillPoints.AsSpan(0, n), color);
                break;
            }
        }
    }

    private static void DrawPicture(UiImage image, Engine.Rendering.Picture picture, in Affine a, Vector2 size, Color color)
    {
        var texture = Textures.Get(picture);
        // The picture's area in drawing space (y down from the rectangle's top).
        var rect = image.Rect.Rect;
        var area = image.PictureArea;
        var x = area.X - rect.X;
        // Both rectangles have y up, so the distance between their top edges is the y-down offset:
        // tops at 100 and 80 give 20.
        var y = rect.YMax - area.YMax;
        var w = area.Width;
        var h = area.Height;
        switch (image.Kind)
        {
            case ImageKind.Sliced:
                // Slices stretch over the whole element rectangle, so the picture area worked out
                // above is not used here.
                DrawSliced(image, picture, texture.Id, a, size, color);
                break;
            case ImageKind.Filled:
                var n = FillGeometry.Outline(image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount, FillPoints);
                UiShapes.Fan(a, texture.Id, x, y, w, h, FillPoints.AsSpan(0, n), color);
                break;
            default:
                UiShapes.Quad(a, texture.Id, x, y, x + w, y + h, 0, 0, 1, 1, color);
                break;
        }
    }

    private static void DrawSliced(UiImage image, Engine.Rendering.Picture picture, uint texture, in Affine a, Vector2 size, Color color)
    {
        var (left, bottom, right, top) = picture.Border;
        var k = image.BorderScale;
        // Borders shrink together when the rectangle is smaller than them.
        var fit = MathF.Min(1f, MathF.Min(size.X / MathF.Max(1e-3f, (left + right) * k), size.Y / MathF.Max(1e-3f, (top + bottom) * k)));
        Span<float> xs = [0, left * k * fit, size.X - right * k * fit, size.X];
        Span<float> ys = [0, top * k * fit, size.Y - bottom * k * fit, size.Y];
        // Texture cuts ignore the fit, so small rectangles shrink the corners instead of cropping
        // them.
        Span<float> ss = [0, left / (float)picture.Width, 1 - right / (float)picture.Width, 1];
        Span<float> ts = [0, top / (float)picture.Height, 1 - bottom / (float)picture.Height, 1];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                UiShapes.Quad(a, texture, xs[col], ys[row], xs[col + 1], ys[row + 1], ss[col], ts[row], ss[col + 1], ts[row + 1], color);
    }

    private static void DrawLabel(Label label, in Affine a, Vector2 size, float alpha)
    {
        var text = label.Text;
        if (text.Length == 0 || _metrics is null) return;
        var layout = label.GetLayout(_metrics);
        var font = label.Bold ? _bold! : _regular!;
        // Alignment values run row by row in threes: 5 gives column 2 and row 1, which is
        // right-aligned and vertically centred.
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var top = row switch { 0 => 0f, 1 => (size.Y - layout.Height) * 0.5f, _ => size.Y - layout.Height };
        // The shadow is a first pass over the same glyphs, shifted, so the text lands on top of
        // it.
        if (label.ShadowColor.A > 0f)
            DrawLines(label, layout, font, a, size, column, top, label.ShadowOffset.X, -label.ShadowOffset.Y, ToColor(label.ShadowColor, alpha));
        DrawLines(label, layout, font, a, size, column, top, 0f, 0f, ToColor(label.DrawColor, alpha));
    }

    private static void DrawLines(Label label, TextLayout layout, UiFont font, in Affine a, Vector2 size, int column,
        float top, float dx, float dy, Color color)
    {
        var text = label.Text;
        var fontSize = layout.FontSize;
        var lineHeight = layout.LineHeight;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            // Each line is aligned by its own width, not the block's.
            var x = column switch { 0 => 0f, 1 => (size.X - line.Width) * 0.5f, _ => size.X - line.Width } + dx;
            var y = top + l * lineHeight + (lineHeight - fontSize) * 0.5f + dy;
            for (var i = line.Start; i < line.Start + line.Length; i++)
                x += font.DrawGlyph(a, text[i], x, y, fontSize, color);
        }
    }
}

/// <summary>The UI as a window layer, drawn after the cameras.</summary>
public sealed class UiLayer : Rendering.IWindowLayer, IDisposable
{
    /// <summary>
    /// The renderer sets its mapping before the layers run, and calls this for the measuring pass
    /// as well as the drawing one.
    /// </summary>
    public void Draw(GameHost host, Rendering.WindowRenderer renderer) => UiDrawer.Draw(host, renderer.Mapping, renderer.Fingerprint);

    /// <summary>
    /// Fonts and textures are static, so disposing any layer frees them for all.
    /// </summary>
    public void Dispose() => UiDrawer.Unload();
}
