/*
 * Keeps one GPU texture per Picture object, matched by reference rather than content. Get uploads
 * on first use, rewrites the pixels when the version has moved on, and otherwise returns the
 * stored texture. Entries stay until Dispose, which needs the graphics context to be still open.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Pictures on the GPU, uploaded once per (picture, version), filtered bilinearly.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
    }

    private readonly Dictionary<Picture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    /// <summary>While it is active, each picture asked for adds its version: a picture repainted in place keeps its texture.</summary>
    public FrameFingerprint? Fingerprint { get; set; }

    /// <summary>A 1×1 white texture: what untextured draws sample.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Texture2D Get(Picture? picture)
    {
        if (picture is null) return White;
        if (Fingerprint is { Active: true } print) print.Add(picture.Version);
        if (_entries.TryGetValue(picture, out var entry))
        {
            if (entry.Version != picture.Version)
            {
                entry.Version = picture.Version;
                // The pixels go into the existing texture, whose size was fixed by the first
                // upload, so a repainted picture must keep its width and height.
                fixed (byte* p = picture.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            }
            return entry.Texture;
        }
        entry = new Entry { Version = picture.Version, Texture = Upload(picture) };
        _entries.Add(picture, entry);
        return entry.Texture;
    }

    private static Texture2D Upload(Picture picture)
    {
        fixed (byte* p = picture.Pixels)
        {
            // The image only borrows the pinned pixels for the upload, so it must not be unloaded
            // through raylib.
            var image = new Image
            {
                Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        // The white default texture is never an entry, so it is not unloaded here.
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}
