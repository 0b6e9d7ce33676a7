using System.Net.NetworkInformation;

namespace Engine.Platform;

/// <summary>Reachable when some network interface other than loopback is up, as a phone reports it: not a probe of the internet.</summary>
public sealed class DesktopReachability : INetworkReachability
{
    public bool IsReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }
}
