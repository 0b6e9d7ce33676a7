namespace Orvika.Integration.Scripts.Platform;

/// <summary>Facts about the device and the app that analytics and the ads configuration send.</summary>
public interface ISystemFacts
{
    /// <summary>"android", "ios", or the platform's name in lower case ("linux").</summary>
    string OsName { get; }
    /// <summary>The OS release.</summary>
    string OsVersion { get; }
    string PackageName { get; }
    string AppVersion { get; }
    bool IsTablet { get; }
    string DeviceModel { get; }
    /// <summary>"0" where the device has none (or must not expose one).</summary>
    string AndroidId { get; }
}

/// <summary>When the app was first installed on this device.</summary>
public interface IInstallTime
{
    /// <summary>False when the time cannot be read; callers then fall back to the current time.</summary>
    bool TryGetFirstInstallTime(out long unixMilliseconds);
}

/// <summary>The platform's answer to an advertising-identifier request.</summary>
public delegate void AdvertisingIdCallback(string advertisingId, bool trackingEnabled, string error);

public interface IAdvertisingId
{
    /// <summary>
    /// Asks for the identifier; the answer arrives later, through <paramref name="callback"/>, on the
    /// main thread. False when the platform refuses the request (no answer will come).
    /// </summary>
    bool RequestAdvertisingIdentifier(AdvertisingIdCallback callback);
}
