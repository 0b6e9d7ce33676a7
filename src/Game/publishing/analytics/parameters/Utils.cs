using System.Globalization;
using Engine;
using Orvika.Integration.Scripts.Platform;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>Device facts for the common parameters, each with the fallback analytics sends when it cannot be read.</summary>
public static class Utils
{
    public const string NoAltId = "0";

    /// <summary>Whole seconds since the Unix epoch on the host's clock, as the 32-bit value the store keeps.</summary>
    public static int CurrentTimeSeconds(GameHost host) => unchecked((int)host.Clock.UnixSeconds);

    public static string GetOsName(GameHost host) => PublishingPlatform.Of(host).SystemFacts.OsName;

    public static string GetOsVersion(GameHost host)
    {
        try { return PublishingPlatform.Of(host).SystemFacts.OsVersion; }
        catch (Exception) { return host.Platform.App.OsDescription; }
    }

    /// <summary>The first install time in whole seconds; the current time when it cannot be read (it then changes every start).</summary>
    public static string GetInstallTime(GameHost host)
    {
        try
        {
            if (PublishingPlatform.Of(host).InstallTime.TryGetFirstInstallTime(out var milliseconds))
                return (milliseconds / 1000).ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception) { /* falls back below */ }
        return CurrentTimeSeconds(host).ToString(CultureInfo.InvariantCulture);
    }

    public static string GetAltId(GameHost host)
    {
        try
        {
            var id = PublishingPlatform.Of(host).SystemFacts.AndroidId;
            return string.IsNullOrEmpty(id) ? NoAltId : id;
        }
        catch (Exception) { return NoAltId; }
    }
}
