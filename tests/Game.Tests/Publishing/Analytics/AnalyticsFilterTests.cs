/*
 * Checks how the SDK-event filter is read from JSON and applied. Parse and ToDictionary turn the
 * text into a lookup, and FilteredData uses it to pick the parameters one destination gets for one
 * event. A null result means the event is not sent, while an empty one means it is sent without
 * parameters. A destination with no entry receives everything, but one with an entry receives only
 * the events listed there.
 */
using Orvika.Integration.Scripts.Analytics;

namespace Game.Tests.Publishing.Analytics;

/// <summary>Reading the SDK-event filter and applying it per destination.</summary>
public class AnalyticsFilterTests
{
    /// <summary>
    /// The last firebase event has no Key and is skipped without an error, unlike a destination
    /// without a Name, which is refused.
    /// </summary>
    private const string Filter = """
        { "Destinations": [
            { "Name": "firebase", "Events": [
                { "Key": "ad_rewarded_needed", "Parameters": ["connection", "missing", "connection"] },
                { "Key": "sim_ad_show", "Parameters": ["*"] },
                { "Key": "sim_ad_click", "Parameters": [] },
                { "Key": "sim_ad_revenue" },
                { "Parameters": ["ignored"] } ] },
            { "Name": "Adjust", "Events": [ { "Key": "sim_ad_show", "Parameters": [] } ] },
            { "Name": "orvika", "Events": [] } ] }
        """;

    /// <summary>
    /// Shared by all cases, so filtering must not change it.
    /// </summary>
    private static readonly Dictionary<string, string> Data = new() { ["connection"] = "wifi", ["network"] = "sim", ["placement"] = "level_end" };

    [Theory]
    [InlineData(EventDestination.Firebase, "ad_rewarded_needed", "connection=wifi")] // listed names present, once, in list order
    [InlineData(EventDestination.Firebase, "sim_ad_show", "connection=wifi,network=sim,placement=level_end")] // "*"
    [InlineData(EventDestination.Firebase, "sim_ad_click", "")] // an empty list: the event, no parameters
    [InlineData(EventDestination.Firebase, "sim_ad_revenue", "")] // no list at all reads as empty
    [InlineData(EventDestination.Firebase, "ad_interstitial_needed", null)] // an entry without the event: not sent
    [InlineData(EventDestination.Adjust, "ad_interstitial_needed", "connection=wifi,network=sim,placement=level_end")] // "Adjust" is not "adjust": no entry
    [InlineData(EventDestination.Orvika, "sim_ad_show", null)] // an entry with no events sends none
    [InlineData(EventDestination.None, "sim_ad_show", null)] // Facebook and the container
    public void A_destination_keeps_what_its_entry_lists(EventDestination dest, string eventName, string? kept)
    {
        var filter = AnalyticsFilter.Parse(Filter).ToDictionary();

        var result = AnalyticsFilter.FilteredData(filter, dest, eventName, Data);

        // Null is kept apart from the empty string here, because "not sent" and "sent without
        // parameters" are different outcomes.
        Assert.Equal(kept, result is null ? null : string.Join(',', result.Select(p => $"{p.Key}={p.Value}")));
        // Even when all parameters pass, the result is a new dictionary, so changing it cannot
        // alter the event's own data.
        if (result is not null) Assert.NotSame(Data, result);
    }

    [Fact]
    public void Without_destinations_everything_goes_everywhere()
    {
        foreach (var text in new[] { "{}", "null", "{\"Destinations\": null}" })
        {
            var filter = AnalyticsFilter.Parse(text).ToDictionary();
            Assert.Empty(filter);
            Assert.Equal(Data, AnalyticsFilter.FilteredData(filter, EventDestination.Adjust, "anything", Data));
        }
    }

    /// <summary>
    /// In order: not JSON, cut off, an object where a list belongs, a destination twice, an event
    /// twice within one destination, and a destination without a name.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Destinations\": [ {\"Name\": \"firebase\"} ")]
    [InlineData("{\"Destinations\": {\"Name\": \"firebase\"}}")]
    [InlineData("{\"Destinations\": [ {\"Name\": \"firebase\"}, {\"Name\": \"firebase\"} ]}")]
    [InlineData("{\"Destinations\": [ {\"Name\": \"adjust\", \"Events\": [ {\"Key\": \"a\"}, {\"Key\": \"a\", \"Parameters\": []} ]} ]}")]
    [InlineData("{\"Destinations\": [ {\"Events\": []} ]}")]
    public void A_filter_that_is_not_valid_or_names_something_twice_is_refused(string text)
    {
        // Assert.Throws accepts only this exact type, so a JSON parser's own exception must not
        // escape.
        Assert.Throws<FormatException>(() => AnalyticsFilter.Parse(text).ToDictionary());
    }

    [Fact]
    public void Field_names_are_matched_exactly()
    {
        // The lower-case field is ignored rather than refused, which leaves an empty filter, and
        // that lets everything through.
        var filter = AnalyticsFilter.Parse("{\"destinations\": [ {\"Name\": \"firebase\", \"Events\": []} ]}").ToDictionary();

        Assert.Empty(filter);
    }
}
