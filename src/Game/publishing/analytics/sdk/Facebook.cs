namespace Orvika.Integration.Scripts.Analytics.Sdk;

/// <summary>The operations of the Facebook SDK the game uses, and nothing more.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> is called once it is ready.</summary>
    void Init(Action onInitComplete, Action<bool> onAppHidden);

    void SetAutoLogAppEventsEnabled(bool enabled);

    void SetAdvertiserIdCollectionEnabled(bool enabled);

    /// <summary>Reports the app as activated: the SDK's install and start signal.</summary>
    void ActivateApp();
}
