namespace Engine.UI;

/// <summary>
/// The UI of one host: its canvases in drawing order, the ray caster, the pointer event system and the
/// font metrics. Installed on first use (the first canvas to switch on installs it): it lays out every
/// canvas in the layout phase, routes the pointer in the pointer phase, and answers the finger events'
/// is-over-UI question.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private bool _membershipChanged;

    public UiRaycaster Raycaster { get; }
    public UiEvents Events { get; }
    /// <summary>The metrics labels break lines with; the window replaces them with its loaded font's.</summary>
    public IFontMetrics Fonts { get; set; } = ApproximateFontMetrics.Instance;

    private UiSystem(GameHost host)
    {
        _host = host;
        Raycaster = new UiRaycaster(this);
        Events = new UiEvents(this);
    }

    public static UiSystem? Find(GameHost host) => host.GetSystem<UiSystem>();

    public static UiSystem For(GameHost host) => Find(host) ?? Create(host);

    // Apart from For, so the closure below is made only when the system is, not on every lookup.
    private static UiSystem Create(GameHost host)
    {
        var ui = new UiSystem(host);
        host.AddSystem(FramePhase.Pointer, ui.Events);
        host.AddSystem(FramePhase.Layout, ui);
        var previous = host.Gestures.OverUiTest;
        host.Gestures.OverUiTest = previous is null ? ui.Raycaster.IsOverUi : p => ui.Raycaster.IsOverUi(p) || previous(p);
        return ui;
    }

    internal GameHost Host => _host;

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _membershipChanged = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _membershipChanged = true;
    }

    /// <summary>Enabled canvases back to front: by sorting order, then open-scene order, then hierarchy order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Sort();
            return _sorted;
        }
    }

    public void Run(GameHost host, float delta)
    {
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            c.FitToScreen();
            Layout.RebuildNow(c.Root);
        }
    }

    // Insertion sort over a handful of canvases: stable and allocation-free, re-run because sorting
    // orders and scene order can change at any time.
    private void Sort()
    {
        if (_membershipChanged)
        {
            _sorted.Clear();
            _sorted.AddRange(_canvases);
            _membershipChanged = false;
        }
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Compare(_sorted[j], c) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    private int Compare(Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        var sa = SceneIndex(a);
        var sb = SceneIndex(b);
        if (sa != sb) return sa.CompareTo(sb);
        return a.Transform.Root.SiblingIndex.CompareTo(b.Transform.Root.SiblingIndex);
    }

    // Kept objects (services, overlays) come after every open scene.
    private int SceneIndex(Canvas c)
    {
        var scene = c.Owner.Scene;
        var open = _host.Scenes.Open;
        for (var i = 0; i < open.Count; i++) if (ReferenceEquals(open[i], scene)) return i;
        return open.Count;
    }
}
