using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Autoplay;

/// <summary>What a tap at a screen point would touch: a UI element in front, else the first collider the camera's ray meets.</summary>
public readonly record struct TapTarget(UiHit? Ui, RaycastHit? World)
{
    public bool IsNothing => Ui is null && World is null;

    /// <summary>The tag of the world object the tap would reach, when no UI is in front of it.</summary>
    public string? WorldTag => Ui is null ? World?.SceneObject.Tag : null;
}

/// <summary>
/// The player's eyes: only what the screen shows. Scenes by their names, UI elements that are visible,
/// popped in and not covered, the texts they show, scene objects by where the camera puts them and how
/// they look, and what a tap at a point would hit. Nothing here reads a game component.
/// </summary>
public sealed class Eyes(GameHost host)
{
    public const string LoadingScene = "Loading";
    /// <summary>A popping element counts as shown once it has grown to this share of its size.</summary>
    public const float ShownScale = 0.9f;

    private readonly List<Label> _labels = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Collider> _colliders = new();

    public GameHost Host => host;
    public Camera? Camera => Camera.Main(host);
    public Vector2 ScreenSize => host.ScreenSize;

    /// <summary>The scene the game calls active, by name.</summary>
    public string? ActiveScene => host.Scenes.Active?.Name;

    public bool IsOpen(string sceneName) => host.Scenes.Find(sceneName) is { IsLoaded: true };

    /// <summary>The loading veil is up (its scene's objects are shown).</summary>
    public bool IsLoading => host.Scenes.Find(LoadingScene) is { } s && s.Roots.Count > 0 && s.Roots[0].ActiveSelf
        || host.Scenes.HasPendingOperations;

    // --- UI ---

    /// <summary>An element is shown when it and its parents are active, grown in, not faded out and on the screen.</summary>
    public bool IsShown(SceneObject obj)
    {
        if (!obj.IsAlive() || !obj.ActiveInHierarchy) return false;
        if (obj.Transform.LossyScale.X < ShownScale * ScaleOfCanvas(obj)) return false;
        if (CanvasGroup.AlphaOf(obj) < 0.5f) return false;
        return OnScreen(ScreenCentre(obj));
    }

    /// <summary>The visible button with this object name or caption, whose face is not covered and which takes taps.</summary>
    public Button? Button(string nameOrCaption)
    {
        Button? found = null;
        host.FindAll(_buttons);
        foreach (var b in _buttons)
        {
            if (!b.IsActiveAndEnabled || !b.IsInteractable || !IsShown(b.Owner)) continue;
            if (b.Name != nameOrCaption && !CaptionStarts(b.Owner, nameOrCaption)) continue;
            if (!Uncovered(b)) continue;
            found = b;
            break;
        }
        _buttons.Clear();
        return found;
    }

    /// <summary>The first shown label whose text starts with <paramref name="prefix"/>.</summary>
    public Label? LabelStarting(string prefix)
    {
        Label? found = null;
        host.FindAll(_labels);
        foreach (var l in _labels)
            if (l.IsActiveAndEnabled && l.Text.StartsWith(prefix, StringComparison.Ordinal) && IsShown(l.Owner)) { found = l; break; }
        _labels.Clear();
        return found;
    }

    /// <summary>The text shown by a label at a path of object names, e.g. "Money/Amount"; null when not shown.</summary>
    public string? TextAt(string path)
    {
        var obj = Find(path);
        return obj != null && obj.GetComponent<Label>() is { } l && IsShown(obj) ? l.Text : null;
    }

    /// <summary>The number a label shows at a path, if it shows one.</summary>
    public int? NumberAt(string path) => int.TryParse(TextAt(path)?.TrimStart('+'), out var n) ? n : null;

    /// <summary>An active object by a path of names from an active object with the first name.</summary>
    public SceneObject? Find(string path)
    {
        var names = path.Split('/');
        var obj = host.FindObject(names[0]);
        for (var i = 1; i < names.Length && obj != null; i++)
        {
            SceneObject? next = null;
            var t = obj.Transform;
            for (var c = 0; c < t.ChildCount; c++)
                if (t.GetChild(c).Owner.Name == names[i]) { next = t.GetChild(c).Owner; break; }
            obj = next;
        }
        return obj;
    }

    /// <summary>Where a UI element's middle shows on the logical screen.</summary>
    public static Vector2 ScreenCentre(SceneObject ui)
    {
        if (ui.Transform is not UiRect rect || ui.GetComponentInParent<Canvas>() is not { } canvas) return new Vector2(-1);
        return canvas.ScreenBounds(rect).Center;
    }

    // --- the world ---

    /// <summary>Where the camera shows a world point; null when it is behind the camera.</summary>
    public Vector2? ScreenOf(Vector3 world)
    {
        var cam = Camera;
        if (cam is null) return null;
        var s = cam.WorldToScreen(world);
        return s.Z <= cam.NearClip ? null : new Vector2(s.X, s.Y);
    }

    public bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= ScreenSize.X && p.Y <= ScreenSize.Y;

    /// <summary>What a tap at a screen point would touch.</summary>
    public TapTarget WhatATapHits(Vector2 screen)
    {
        var ui = UiRaycaster.For(host).CastFirst(screen);
        RaycastHit? world = null;
        if (Camera is { } cam && PhysicsWorld.Raycast(host, cam.ScreenPointToRay(screen), out var hit, 100f)) world = hit;
        return new TapTarget(ui, world);
    }

    /// <summary>Enabled colliders on active objects with this tag, on screen, in open-scene order.</summary>
    public void TaggedColliders(string tag, List<Collider> results)
    {
        host.FindAll(_colliders);
        foreach (var c in _colliders)
            if (c.IsActiveAndEnabled && c.Owner.CompareTag(tag) && ScreenOf(c.Bounds.Center) is { } p && OnScreen(p)) results.Add(c);
        _colliders.Clear();
    }

    /// <summary>
    /// A point on the screen where a tap reaches the given collider (nothing in front of it), searched
    /// from its middle outwards along its height; null when it is hidden everywhere.
    /// </summary>
    public Vector2? TapPointOn(Collider target)
    {
        var b = target.Bounds;
        ReadOnlySpan<float> heights = [0.5f, 0.35f, 0.65f, 0.2f, 0.8f];
        foreach (var f in heights)
        {
            var world = new Vector3(b.Center.X, b.Min.Y + f * b.Size.Y, b.Center.Z);
            if (ScreenOf(world) is not { } p || !OnScreen(p)) continue;
            var t = WhatATapHits(p);
            if (t.Ui is null && t.World is { } h && h.Collider == target) return p;
        }
        return null;
    }

    /// <summary>A point where a tap touches neither UI nor any collider: a tap that only dismisses what is in the way.</summary>
    public Vector2? EmptyPoint()
    {
        for (var y = 0.1f; y < 0.95f; y += 0.1f)
            for (var x = 0.1f; x < 0.95f; x += 0.2f)
            {
                var p = new Vector2(x * ScreenSize.X, y * ScreenSize.Y);
                if (WhatATapHits(p).IsNothing) return p;
            }
        return null;
    }

    /// <summary>The colour a scene object's renderer paints with.</summary>
    public static Rgba ColourOf(MeshRenderer r) => r.SharedMaterial?.Color ?? Rgba.White;

    private bool Uncovered(Button b)
    {
        var p = ScreenCentre(b.Owner);
        if (UiRaycaster.For(host).CastFirst(p) is not { } hit) return false;
        return hit.Object == b.Owner || hit.Object.Transform.IsChildOf(b.Transform);
    }

    private static bool CaptionStarts(SceneObject button, string caption)
    {
        if (button.GetComponent<Label>() is { } own && own.Text.StartsWith(caption, StringComparison.Ordinal)) return true;
        var t = button.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Owner.GetComponent<Label>() is { } l && l.Text.StartsWith(caption, StringComparison.Ordinal)) return true;
        return false;
    }

    private static float ScaleOfCanvas(SceneObject obj) =>
        obj.GetComponentInParent<Canvas>() is { } c ? c.Transform.LossyScale.X : 1f;
}
