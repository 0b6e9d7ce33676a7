using Engine;

namespace Orvika.Integration.Scripts.Platform;

/// <summary>The first start's time, recorded once per install in the data folder.</summary>
public sealed class DesktopInstallTime(GameHost host) : IInstallTime
{
    public bool TryGetFirstInstallTime(out long unixMilliseconds)
    {
        unixMilliseconds = InstallFile.Of(host).FirstInstallTimeMilliseconds;
        return true;
    }
}
