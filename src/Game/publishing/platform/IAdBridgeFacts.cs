using MoplaSdk;

namespace Orvika.Integration.Scripts.Platform;

/// <summary>The two device facts analytics takes from the native ad SDK's side.</summary>
public interface IAdBridgeFacts
{
    bool IsTablet();

    /// <summary>The native ad SDK's version text.</summary>
    string GetNativeVersion();
}

/// <summary>The facts as the ad bridge reads them from the SDK (asking makes the bridge's receiver, as on a phone).</summary>
public sealed class MoplaAdBridgeFacts(Engine.GameHost host) : IAdBridgeFacts
{
    public bool IsTablet() => MoplaAndroid.Of(host).IsTablet();

    public string GetNativeVersion() => MoplaAndroid.Of(host).GetNativeVersion();
}
