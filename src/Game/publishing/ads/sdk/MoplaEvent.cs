namespace MoplaSdk;

/// <summary>
/// An event from the ad SDK (or a custom one) on its way to analytics. The fan-out replaces
/// <see cref="parameters"/> per service with what that service's filter lets through.
/// </summary>
public sealed class MoplaEvent
{
    public string name;
    /// <summary>May be absent: the SDK sends events without parameters.</summary>
    public Dictionary<string, string>? parameters;
    public EventAnalyticDestination destination;

    public MoplaEvent(string name, Dictionary<string, string>? parameters, EventAnalyticDestination destination)
    {
        this.name = name;
        this.parameters = parameters;
        this.destination = destination;
    }
}
