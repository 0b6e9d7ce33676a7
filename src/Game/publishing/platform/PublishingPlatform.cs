using Engine;
using MoplaSdk;
using MoplaSdk.Simulated;

namespace Orvika.Integration.Scripts.Platform;

/// <summary>
/// The device services the publishing layer needs beyond the engine's, one set per host. The
/// desktop stand-ins are the defaults; tests replace them.
/// </summary>
public sealed class PublishingPlatform
{
    public ISystemFacts SystemFacts { get; set; }
    public IInstallTime InstallTime { get; set; }
    public IAdvertisingId AdvertisingId { get; set; }
    public IAdBridgeFacts AdBridge { get; set; }
    /// <summary>The native ad SDK; the desktop's simulated one, which never fills an ad unless told to.</summary>
    public IMoplaJava AdSdk { get; set; }

    private PublishingPlatform(GameHost host)
    {
        SystemFacts = new DesktopSystemFacts(host.Platform.App);
        InstallTime = new DesktopInstallTime(host);
        AdvertisingId = new DesktopAdvertisingId(host);
        AdBridge = new MoplaAdBridgeFacts(host);
        AdSdk = new SimulatedAdSdk(host, SimulatedAdOptions.NoFill);
    }

    public static PublishingPlatform Of(GameHost host) => host.GetOrCreate(static h => new PublishingPlatform(h));
}
