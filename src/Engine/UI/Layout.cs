namespace Engine.UI;

/// <summary>
/// Lays out a UI tree: first bottom-up, layouts that fit their content take their children's sizes;
/// then top-down, every rectangle is brought up to date and layouts place their children. Inactive
/// subtrees are skipped; they are brought up to date when they are switched on.
/// </summary>
public static class Layout
{
    /// <summary>Lays out a subtree now instead of at the frame's layout pass (after moving or resizing children).</summary>
    public static void RebuildNow(UiRect root)
    {
        root.Refresh();
        Fit(root);
        Arrange(root);
    }

    private static void Fit(UiRect node)
    {
        if (node.Update()) node.UpdateChildren();
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is UiRect child && child.Owner.ActiveSelf) Fit(child);
        if (FindGroup(node) is { } group) group.FitToContent();
    }

    private static void Arrange(UiRect node)
    {
        if (node.Update()) node.UpdateChildren();
        FindGroup(node)?.Arrange();
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is UiRect child && child.Owner.ActiveSelf) Arrange(child);
    }

    private static LayoutGroup? FindGroup(UiRect node)
    {
        var comps = node.Owner.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup { Enabled: true } g) return g;
        return null;
    }
}
