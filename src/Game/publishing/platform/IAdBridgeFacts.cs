namespace Orvika.Integration.Scripts.Platform;

/// <summary>
/// The two device facts analytics takes from the native ad SDK's side. The ad bridge answers them
/// once it exists; until then <see cref="DesktopAdBridgeFacts"/> does.
/// </summary>
public interface IAdBridgeFacts
{
    bool IsTablet();

    /// <summary>The native ad SDK's version text.</summary>
    string GetNativeVersion();
}

/// <summary>The desktop has no native ad SDK: the screen kind comes from the system facts and the version is unknown.</summary>
public sealed class DesktopAdBridgeFacts(PublishingPlatform platform) : IAdBridgeFacts
{
    public const string UnknownVersion = "0.0.0";

    public bool IsTablet() => platform.SystemFacts.IsTablet;

    public string GetNativeVersion() => UnknownVersion;
}
