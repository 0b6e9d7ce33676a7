namespace Orvika.Integration.Scripts.Analytics.Sdk;

/// <summary>The operations of the Adjust SDK the game uses, and nothing more.</summary>
public interface IAdjustSdk
{
    void Start(AdjustConfig config);

    void TrackEvent(AdjustEvent adjustEvent);
}

public enum AdjustEnvironment
{
    Sandbox,
    Production,
}

public enum AdjustLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Assert,
    Suppress,
}

/// <summary>How the SDK is started. The app token is a key: it is never part of the text form.</summary>
public sealed record AdjustConfig(string AppToken, AdjustEnvironment Environment)
{
    public bool EventBufferingEnabled { get; init; }
    public bool SendInBackground { get; init; }
    public bool LaunchDeferredDeeplink { get; init; }
    public AdjustLogLevel LogLevel { get; init; }

    public override string ToString() =>
        $"AdjustConfig {{ AppToken = (hidden), Environment = {Environment}, EventBufferingEnabled = {EventBufferingEnabled}, " +
        $"SendInBackground = {SendInBackground}, LaunchDeferredDeeplink = {LaunchDeferredDeeplink}, LogLevel = {LogLevel} }}";
}

/// <summary>One event to track: its event token and callback parameters in the order added.</summary>
public sealed class AdjustEvent(string eventToken)
{
    private readonly List<KeyValuePair<string, string>> callbackParameters = new();

    public string EventToken { get; } = eventToken;

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => callbackParameters;

    public void AddCallbackParameter(string key, string value) => callbackParameters.Add(new(key, value));
}
