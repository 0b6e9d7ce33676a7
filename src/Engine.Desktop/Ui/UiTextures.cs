/*
 * Keeps a GPU texture for each picture until Dispose unloads them together. Get returns, refreshes
 * or creates one, and adds the picture's version to the fingerprint that UiShapes.Begin set, even
 * on a cache hit.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Ui;

/// <summary>Textures for pictures, uploaded once per picture and again only when its version changes.</summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly Dictionary<Picture, (Texture2D Texture, int Version)> _cache = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Picture picture)
    {
        // A picture repainted in place keeps its texture: its version tells the unchanged-frame check.
        if (UiShapes.Fingerprint is { } print) print.Add(picture.Version);
        if (_cache.TryGetValue(picture, out var entry))
        {
            if (entry.Version == picture.Version) return entry.Texture;
            // Overwrites the texture under its existing id, using the width and height cached at
            // creation, so the picture's size must not have changed.
            fixed (byte* data = picture.Pixels) Raylib.UpdateTexture(entry.Texture, data);
            var texture = entry.Texture;
            // The update writes only the full-size level; without this, small drawings would still
            // show the old pixels.
            Raylib.GenTextureMipmaps(ref texture);
            _cache[picture] = (texture, picture.Version);
            return texture;
        }
        Texture2D made;
        fixed (byte* data = picture.Pixels)
        {
            // Borrows the pinned pixels just for the upload, so UnloadImage must not be called on
            // it.
            var image = new Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            made = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref made);
        Raylib.SetTextureFilter(made, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(made, TextureWrap.Clamp);
        _cache[picture] = (made, picture.Version);
        return made;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _cache.Values) Raylib.UnloadTexture(texture);
        _cache.Clear();
    }
}
