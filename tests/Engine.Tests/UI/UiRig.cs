/*
 * Sets up the scene that the UI tests share: a headless host, an overlay canvas and elements
 * placed in plain pixel coordinates. The box helpers build on each other, from a bare rect to an
 * image to a button, and hang the element under the canvas unless a parent is given. HitsAt and
 * NamesAt then ask the raycaster what lies under a point.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with one overlay canvas, and helpers to hang elements under it.</summary>
public sealed class UiRig
{
    public HeadlessHost H { get; } = HeadlessHost.Create();
    public GameHost Host => H.Host;
    public Canvas Canvas { get; }

    public UiRig(int sortingOrder = 0)
    {
        // The host comes from a property initializer, which runs before this body, so it exists
        // when the canvas is added.
        Canvas = AddCanvas("Canvas", sortingOrder);
    }

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var obj = new SceneObject(Host, name, null, new UiRect());
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element anchored at its parent's bottom-left corner, with its own bottom-left at (x, y).</summary>
    public UiRect Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var obj = new SceneObject(Host, name, parent ?? Canvas.Transform, new UiRect());
        // The cast holds because the object was created with a UiRect as its transform.
        var rect = (UiRect)obj.Transform;
        rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rect;
    }

    public Image ImageBox(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Box(name, x, y, w, h, parent).Owner.AddComponent<Image>();

    public Button ButtonBox(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var image = ImageBox(name, x, y, w, h, parent);
        return image.Owner.AddComponent<Button>();
    }

    public List<UiHit> HitsAt(float x, float y)
    {
        var hits = new List<UiHit>();
        // No canvas is passed here, so the cast is not tied to the rig's first canvas and can be
        // used with those from AddCanvas.
        UiRaycaster.For(Host).Cast(new Vector2(x, y), hits);
        return hits;
    }

    public List<string> NamesAt(float x, float y) => HitsAt(x, y).ConvertAll(h => h.Object.Name);
}
