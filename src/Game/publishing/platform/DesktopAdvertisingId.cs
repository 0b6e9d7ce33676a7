using Engine;

namespace Orvika.Integration.Scripts.Platform;

/// <summary>
/// Answers like a phone's advertising-id service: with a random id kept per install, through the
/// call-back, one main-thread drain later. Tests can make it refuse, limit tracking or report an error.
/// </summary>
public sealed class DesktopAdvertisingId(GameHost host) : IAdvertisingId
{
    /// <summary>False: the request is refused and no answer comes, as on a device without the service.</summary>
    public bool Answers { get; set; } = true;
    public bool TrackingEnabled { get; set; } = true;
    /// <summary>The error text the answer carries; empty for a good answer.</summary>
    public string Error { get; set; } = "";

    public bool RequestAdvertisingIdentifier(AdvertisingIdCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Answers) return false;
        var id = InstallFile.Of(host).AdvertisingId;
        var tracking = TrackingEnabled;
        var error = Error;
        // The platform answers later, not inside the request.
        host.Context.Post(_ => callback(id, tracking, error), null);
        return true;
    }
}
