namespace Engine.Rendering;

/// <summary>
/// What one frame draws, gathered in one walk over the open scenes and the kept objects: the enabled
/// cameras in drawing order, the scene light, and every enabled renderer on an active object. The
/// lists are reused from frame to frame, so collecting makes no garbage.
/// </summary>
public sealed class RenderList
{
    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Meshes { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    public List<LineRenderer> Lines { get; } = new();
    public List<ParticleEffect> Particles { get; } = new();
    /// <summary>The first enabled light found; null when the scenes have none.</summary>
    public Light? Light { get; private set; }

    public void Collect(GameHost host)
    {
        Cameras.Clear();
        Meshes.Clear();
        Sprites.Clear();
        Lines.Clear();
        Particles.Clear();
        Light = null;
        var open = host.Scenes.Open;
        for (var s = 0; s < open.Count; s++)
        {
            var roots = open[s].RootList;
            for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        }
        var kept = host.Scenes.Kept.RootList;
        for (var i = 0; i < kept.Count; i++) Visit(kept[i]);
        SortCamerasByOrder();
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer m: if (m.Mesh != null) Meshes.Add(m); break;
                case SpriteRenderer sp: if (sp.Sprite != null) Sprites.Add(sp); break;
                // A line on a UI element is drawn with its canvas, over the world.
                case LineRenderer l: if (l.PositionCount >= 2 && l.Transform is not Engine.UI.UiRect) Lines.Add(l); break;
                case ParticleEffect p: if (p.ParticleCount > 0) Particles.Add(p); break;
                case Camera cam: Cameras.Add(cam); break;
                case Light light: Light ??= light; break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].Owner);
    }

    /// <summary>
    /// The sprites, lines and particle effects a camera sees, in drawing order: ascending sorting order,
    /// then farthest first so nearer see-through things blend over farther ones.
    /// </summary>
    public void SortSeeThrough(Camera camera, List<SeeThroughItem> into)
    {
        into.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (var i = 0; i < Sprites.Count; i++)
            if (camera.Draws(Sprites[i].Owner)) into.Add(new SeeThroughItem(Sprites[i], Sprites[i].SortingOrder, Depth(Sprites[i].Transform.Position)));
        for (var i = 0; i < Particles.Count; i++)
            if (camera.Draws(Particles[i].Owner)) into.Add(new SeeThroughItem(Particles[i], Particles[i].SortingOrder, Depth(Particles[i].Transform.Position)));
        for (var i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            if (camera.Draws(line.Owner)) into.Add(new SeeThroughItem(line, line.SortingOrder, Depth(line.WorldPosition(0))));
        }
        into.Sort(SeeThroughOrder);

        float Depth(System.Numerics.Vector3 p) => System.Numerics.Vector3.Dot(p - eye, forward);
    }

    // A cached delegate: sorting with an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<SeeThroughItem> SeeThroughOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : b.Depth.CompareTo(a.Depth);

    // Insertion sort: stable, so cameras of equal order keep scene order, and there are only a few.
    private void SortCamerasByOrder()
    {
        for (var i = 1; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            var j = i - 1;
            while (j >= 0 && Cameras[j].Order > c.Order)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = c;
        }
    }
}

/// <summary>A see-through renderer queued for one camera: a <see cref="SpriteRenderer"/>, <see cref="LineRenderer"/> or <see cref="ParticleEffect"/>.</summary>
public readonly record struct SeeThroughItem(Component Renderer, int SortingOrder, float Depth);
