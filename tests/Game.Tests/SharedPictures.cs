using Content;
using Engine;

namespace Game.Tests;

/// <summary>
/// The content's pictures, painted once for the whole test run and shared read-only by the games the tests
/// start, so a start costs its frames and not a repaint of every icon.
/// </summary>
public static class SharedPictures
{
    private static readonly Lazy<PreparedAssets> Made = new(ContentCatalog.PreparePictures);

    public static PreparedAssets Prepared => Made.Value;
}
