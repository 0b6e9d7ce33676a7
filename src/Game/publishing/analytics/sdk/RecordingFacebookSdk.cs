using Engine;

namespace Orvika.Integration.Scripts.Analytics.Sdk;

/// <summary>
/// Stands in for the Facebook SDK on the desktop. Automatic app events and advertiser-id collection
/// start off, as the app's build configures them; the init call-back comes one main-thread drain
/// later, as the SDK's would.
/// </summary>
public sealed class RecordingFacebookSdk(GameHost host) : IFacebookSdk
{
    public const string Name = "facebook";

    public bool IsInitialized { get; private set; }
    public int InitCount { get; private set; }
    public bool AutoLogAppEventsEnabled { get; private set; }
    public bool AdvertiserIdCollectionEnabled { get; private set; }
    public int ActivateCount { get; private set; }
    public SdkTesterLog? TesterLog { get; set; }

    public void Init(Action onInitComplete, Action<bool> onAppHidden)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        InitCount++;
        host.Context.Post(_ =>
        {
            IsInitialized = true;
            TesterLog?.Write(Name, "initialised");
            onInitComplete();
        }, null);
    }

    public void SetAutoLogAppEventsEnabled(bool enabled)
    {
        AutoLogAppEventsEnabled = enabled;
        TesterLog?.Write(Name, enabled ? "automatic app events on" : "automatic app events off");
    }

    public void SetAdvertiserIdCollectionEnabled(bool enabled)
    {
        AdvertiserIdCollectionEnabled = enabled;
        TesterLog?.Write(Name, enabled ? "advertiser id collection on" : "advertiser id collection off");
    }

    public void ActivateApp()
    {
        ActivateCount++;
        TesterLog?.Write(Name, "app activated");
    }
}
