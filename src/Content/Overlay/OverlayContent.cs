using Engine;

namespace Content.Overlay;

/// <summary>The overlay's scenes: the transition screen, the location overlay and its preview moments.</summary>
public static class OverlayContent
{
    public static void Register(GameHost host)
    {
        OverlayIcons.EnsureRegistered(host);
        LoadingScene.Register(host);
        OverlayScene.Register(host);
        OverlayPreview.Register(host);
    }
}
