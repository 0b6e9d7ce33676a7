namespace Orvika.Integration.Scripts.Analytics.Sdk;

/// <summary>Stands in for the Adjust SDK on the desktop: keeps the start configuration and every tracked event.</summary>
public sealed class RecordingAdjustSdk : IAdjustSdk
{
    public const string Name = "adjust";

    private readonly List<AdjustEvent> tracked = new();

    /// <summary>The configuration it was started with; none until started.</summary>
    public AdjustConfig? StartConfig { get; private set; }
    public int StartCount { get; private set; }
    public IReadOnlyList<AdjustEvent> Tracked => tracked;
    public SdkTesterLog? TesterLog { get; set; }

    public void Start(AdjustConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        StartConfig = config;
        StartCount++;
        // The configuration's text form hides the app token.
        TesterLog?.Write(Name, "started: " + config);
    }

    public void TrackEvent(AdjustEvent adjustEvent)
    {
        ArgumentNullException.ThrowIfNull(adjustEvent);
        tracked.Add(adjustEvent);
        TesterLog?.WriteEvent(Name, "event " + adjustEvent.EventToken, adjustEvent.CallbackParameters);
    }
}
