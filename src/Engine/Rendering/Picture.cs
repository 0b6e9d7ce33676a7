namespace Engine.Rendering;

/// <summary>
/// A picture in memory: straight RGBA bytes, row 0 at the top. Pictures are drawn by code at start-up
/// or read from small files the project ships; the window uploads each one to a texture once.
/// </summary>
public sealed class Picture : IAsset
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Bumped when the pixels change, so the window uploads the texture again.</summary>
    public int Version { get; private set; }
    /// <summary>Border in pixels (left, bottom, right, top) kept unstretched when drawn sliced.</summary>
    public (int Left, int Bottom, int Right, int Top) Border { get; set; }

    public Picture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(pixels));
    }

    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
