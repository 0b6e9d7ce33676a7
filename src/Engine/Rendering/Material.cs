namespace Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader name and named properties (colours, numbers, pictures) keyed by
/// <see cref="Ids.Of"/>. Materials are shared content; a renderer makes its own copy when it is edited.
/// </summary>
public sealed class Material : IAsset
{
    public static readonly int ColorId = Ids.Of("_Color");
    public static readonly int SideColorId = Ids.Of("_SideColor");
    public static readonly int MainTexId = Ids.Of("_MainTex");

    private readonly Dictionary<int, Rgba> _colors = new();
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Picture> _pictures = new();

    public string Name { get; set; }
    /// <summary>"Lit" (flat-shaded with the scene light), "Unlit", or "UI".</summary>
    public string Shader { get; set; }

    public Material(string name, Rgba color, string shader = "Lit")
    {
        Name = name;
        Shader = shader;
        _colors[ColorId] = color;
    }

    /// <summary>A copy with the same shader and properties, for a renderer that edits its own.</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        Shader = source.Shader;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._pictures) _pictures[k] = v;
    }

    public Rgba Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Picture? MainPicture
    {
        get => GetPicture(MainTexId);
        set => SetPicture(MainTexId, value);
    }

    public bool HasColor(int id) => _colors.ContainsKey(id);
    public Rgba GetColor(int id) => _colors.TryGetValue(id, out var c) ? c : Rgba.White;
    public void SetColor(int id, Rgba value) => _colors[id] = value;
    public Rgba GetColor(string name) => GetColor(Ids.Of(name));
    public void SetColor(string name, Rgba value) => SetColor(Ids.Of(name), value);

    public float GetFloat(int id) => _floats.TryGetValue(id, out var f) ? f : 0f;
    public void SetFloat(int id, float value) => _floats[id] = value;

    public Picture? GetPicture(int id) => _pictures.TryGetValue(id, out var p) ? p : null;
    public void SetPicture(int id, Picture? value)
    {
        if (value is null) _pictures.Remove(id);
        else _pictures[id] = value;
    }

    public override string ToString() => Name;
}
