using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic under a screen point.</summary>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, Vector3 WorldPosition, Vector2 ScreenPosition)
{
    /// <summary>The hit element's object; callers test its tag.</summary>
    public SceneObject Object => Graphic.Owner;
}

/// <summary>
/// Finds the graphics under a screen point across every canvas of every open scene, front first: the
/// canvas drawn last first, and within a canvas later siblings (and children) before what they cover.
/// Only enabled raycast-target graphics count; a canvas group that does not block raycasts hides its
/// subtree, and a rect mask hides the parts of its subtree outside its rectangle.
/// </summary>
public sealed class UiRaycaster
{
    private readonly UiSystem _ui;
    private readonly List<UiHit> _scratch = new();
    private int _limit = int.MaxValue;

    internal UiRaycaster(UiSystem ui) => _ui = ui;

    /// <summary>The raycaster of a host's UI.</summary>
    public static UiRaycaster For(GameHost host) => UiSystem.For(host).Raycaster;

    /// <summary>Appends the hits at a screen point to <paramref name="results"/>, front first; callers clear the list.</summary>
    public void Cast(Vector2 screen, List<UiHit> results)
    {
        var canvases = _ui.Canvases;
        for (var i = canvases.Count - 1; i >= 0 && results.Count < _limit; i--)
        {
            var canvas = canvases[i];
            Visit(canvas, canvas.Root, screen, results);
        }
    }

    /// <summary>Appends the hits on one canvas only, front first (a canvas's own ray caster).</summary>
    public void Cast(Canvas canvas, Vector2 screen, List<UiHit> results)
    {
        if (canvas.IsActiveAndEnabled) Visit(canvas, canvas.Root, screen, results);
    }

    /// <summary>The topmost hit, if any.</summary>
    public UiHit? CastFirst(Vector2 screen)
    {
        _scratch.Clear();
        _limit = 1;
        try { Cast(screen, _scratch); }
        finally { _limit = int.MaxValue; }
        return _scratch.Count > 0 ? _scratch[0] : null;
    }

    /// <summary>Whether any UI takes the pointer at a screen point.</summary>
    public bool IsOverUi(Vector2 screen) => CastFirst(screen) is not null;

    private void Visit(Canvas canvas, UiRect node, Vector2 screen, List<UiHit> results)
    {
        var obj = node.Owner;
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        var masked = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    return;
                case RectMask { Enabled: true }:
                    masked = !(canvas.ScreenToLocal(node, screen, out var local) && node.Rect.Contains(local));
                    break;
            }
        }

        if (!masked)
        {
            var children = node.Children;
            for (var i = children.Count - 1; i >= 0 && results.Count < _limit; i--)
                if (children[i] is UiRect child) Visit(canvas, child, screen, results);
        }

        for (var i = comps.Count - 1; i >= 0 && results.Count < _limit; i--)
        {
            if (comps[i] is not Graphic { RaycastTarget: true } g || !g.IsActiveAndEnabled) continue;
            if (!canvas.ScreenToLocal(node, screen, out var local) || !g.Contains(local)) continue;
            results.Add(new UiHit(g, canvas, node.TransformPoint(new Vector3(local, 0f)), screen));
        }
    }
}
