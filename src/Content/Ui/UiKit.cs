using System.Numerics;
using Content.Pictures;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Content.Ui;

/// <summary>
/// Building blocks for the game's screens in its house style: rounded panels with soft shadows, bold
/// outlined-looking text, chunky buttons with a darker lip. Positions are given from the parent's
/// top-left corner (x right, y down), as screens are designed.
/// </summary>
public static class UiKit
{
    public static Canvas Canvas(GameHost host, string name, int sortingOrder = 0)
    {
        var obj = new SceneObject(host, name, null, new UiRect());
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element whose top-left corner sits at (x, y) below its parent's top-left.</summary>
    public static UiRect Node(Transform parent, string name, float x, float y, float w, float h)
    {
        var rect = (UiRect)new SceneObject(parent.Owner.Host, name, parent, new UiRect()).Transform;
        rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return rect;
    }

    /// <summary>An element centred on its parent, moved by an offset (x right, y up).</summary>
    public static UiRect Centre(Transform parent, string name, float w, float h, float dx = 0, float dy = 0)
    {
        var rect = (UiRect)new SceneObject(parent.Owner.Host, name, parent, new UiRect()).Transform;
        rect.PlaceAt(new Vector2(0.5f), new Vector2(dx, dy), new Vector2(w, h));
        return rect;
    }

    /// <summary>An element filling its parent, inset by a margin.</summary>
    public static UiRect Fill(Transform parent, string name, float inset = 0)
    {
        var rect = (UiRect)new SceneObject(parent.Owner.Host, name, parent, new UiRect()).Transform;
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>Moves the pivot to the centre without moving the element (for spinning and scaling).</summary>
    public static UiRect Centred(this UiRect rect)
    {
        var size = rect.Size;
        var p = rect.Pivot;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition += (new Vector2(0.5f) - p) * size;
        return rect;
    }

    public static Image Panel(Transform parent, string name, float x, float y, float w, float h, Rgba color,
        float radius = 40, bool shadow = true)
    {
        var image = Node(parent, name, x, y, w, h).Owner.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        if (shadow)
        {
            image.ShadowColor = Palette.Shade;
            image.ShadowOffset = new Vector2(0, -10);
            image.ShadowSoftness = 28;
        }
        return image;
    }

    public static Image Icon(Transform parent, string name, Picture? picture, float x, float y, float w, float h)
    {
        var image = Node(parent, name, x, y, w, h).Owner.AddComponent<Image>();
        image.Picture = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(Transform parent, string name, string text, float x, float y, float w, float h,
        float size = 44, Rgba? color = null, bool bold = false, TextAlignment align = TextAlignment.Center)
    {
        var label = Node(parent, name, x, y, w, h).Owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Palette.Ink;
        label.Bold = bold;
        label.Alignment = align;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A chunky rounded button: a darker lip under a bright face, with a bold white caption.</summary>
    public static Button Button(Transform parent, string name, string caption, float x, float y, float w, float h,
        Rgba face, Rgba lip, Action? onClick = null)
    {
        var image = Panel(parent, name, x, y, w, h, face, MathF.Min(h * 0.4f, 40), shadow: false);
        image.ShadowColor = lip;
        image.ShadowOffset = new Vector2(0, -10);
        image.ShadowSoftness = 0;
        var button = image.Owner.AddComponent<Button>();
        if (onClick != null) button.Bind(onClick);
        var label = Text(image.Transform, "Caption", caption, 0, 0, w, h, h * 0.42f, Palette.White, bold: true);
        label.ShadowColor = lip;
        label.ShadowOffset = new Vector2(0, -4);
        return button;
    }
}
