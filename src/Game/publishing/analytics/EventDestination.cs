namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// The destination a service stands for. Its lower-case name ("firebase", "adjust", "orvika") is the
/// key of that destination in the SDK-event filter.
/// </summary>
public enum EventDestination
{
    None = 0,
    Firebase = 1,
    Adjust = 2,
    Orvika = 3,
}
