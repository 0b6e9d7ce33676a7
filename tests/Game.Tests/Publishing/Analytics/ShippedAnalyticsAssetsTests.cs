/*
 * Reads the text assets registered on a headless host through the same parsers the services' code
 * offers, and checks them against the events and parameters in SdkEvents. The filter is tested
 * from both sides: its entries must name known things, and the known events must pass through it
 * as intended. The Adjust table is then matched with the filter, so that an event let through to
 * Adjust has a token and an event with a token is let through.
 */
using Content.Publishing;
using Engine;
using Engine.Testing;
using Orvika.Integration.Scripts.Analytics;

namespace Game.Tests.Publishing.Analytics;

/// <summary>
/// The analytics text assets as shipped. The filter and the Adjust table are editor data: these
/// checks catch a misspelt event, destination or parameter before it silently drops data.
/// </summary>
public class ShippedAnalyticsAssetsTests
{
    /// <summary>
    /// Built once and shared by the cases, which only read from it.
    /// </summary>
    private static readonly GameHost Host = Registered();

    private static GameHost Registered()
    {
        var host = HeadlessHost.Create().Host;
        PublishingTexts.Register(host);
        return host;
    }

    /// <summary>
    /// A missing asset fails with its name in the message, which a null reference further on would
    /// not give.
    /// </summary>
    private static string Text(string name) => Host.Assets.Get<TextAsset>(name)?.Text ?? throw new Xunit.Sdk.XunitException($"\"{name}\" is not shipped");

    /// <summary>
    /// Maps destination to event to parameter names. It is parsed again on each access, so no test
    /// can alter what another sees.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string[]>> Filter => AnalyticsFilter.Parse(Text(AnalyticsFilter.AssetName)).ToDictionary();

    private static Dictionary<string, string> Tokens => AdjustEvents.ReadTable(Text(AdjustEvents.AssetName));

    /// <summary>
    /// Facebook is not in the list, as it gets no SDK events; a filter entry for it would fail as
    /// unknown.
    /// </summary>
    private static readonly EventDestination[] Destinations = [EventDestination.Firebase, EventDestination.Adjust, EventDestination.Orvika];

    /// <summary>
    /// The names come from the constants the code looks the assets up by, so a renamed asset fails
    /// here.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsFilter.AssetName)]
    [InlineData(DefaultMessagesService.PublishingSdkVersionAsset)]
    [InlineData(AdjustAnalyticsService.AppTokenName)]
    [InlineData(AdjustEvents.AssetName)]
    public void Each_asset_ships_under_its_exact_name_with_content(string name)
    {
        Assert.False(string.IsNullOrWhiteSpace(Text(name)));
    }

    [Fact]
    public void The_filter_names_only_real_destinations_events_and_parameters()
    {
        var known = Destinations.Select(AnalyticsFilter.DestinationKey).ToList();
        foreach (var (destination, events) in Filter)
        {
            Assert.Contains(destination, known);
            foreach (var (name, parameters) in events)
            {
                var kind = SdkEvents.Find(name);
                Assert.True(kind is not null, $"{destination}: \"{name}\" is not an event the SDK side sends");
                // The marker for all parameters counts only as the sole entry. Next to other names
                // it would be checked like a parameter name.
                if (parameters is [AnalyticsFilter.AllParameters]) continue;
                Assert.Equal(parameters.Length, parameters.Distinct().Count());
                foreach (var p in parameters) Assert.True(kind.Parameters.Contains(p), $"{destination}: \"{name}\" carries no \"{p}\"");
            }
        }
    }

    [Fact]
    public void Every_sdk_event_reaches_the_publisher_and_Firebase_in_full_or_as_listed()
    {
        foreach (var kind in SdkEvents.All)
        {
            // A sample with each parameter the event can carry; the values do not matter, only
            // which keys survive the filter.
            var data = kind.Parameters.ToDictionary(p => p, p => "v");
            // The publisher's own endpoint sees every SDK event with every parameter.
            Assert.Equal(data, AnalyticsFilter.FilteredData(Filter, EventDestination.Orvika, kind.Name, data));
            // FilteredData gives null when the event is kept from a destination. The pattern
            // rejects that and an empty result alike.
            var firebase = AnalyticsFilter.FilteredData(Filter, EventDestination.Firebase, kind.Name, data);
            Assert.True(firebase is { Count: > 0 }, $"\"{kind.Name}\" reaches Firebase without parameters or not at all");
            // Facebook is never sent SDK events.
            Assert.Null(AnalyticsFilter.FilteredData(Filter, EventDestination.None, kind.Name, data));
        }
    }

    [Fact]
    public void The_Adjust_table_names_only_sdk_events_each_once_and_the_filter_lets_each_through()
    {
        var tokens = Tokens;
        Assert.NotEmpty(tokens);
        // Two events sharing a token would be counted as one in Adjust, so the tokens must be
        // distinct.
        Assert.Equal(tokens.Count, tokens.Values.Distinct().Count());
        foreach (var (name, token) in tokens)
        {
            var kind = SdkEvents.Find(name);
            Assert.True(kind is not null, $"the Adjust table names \"{name}\", which no one sends");
            Assert.Matches("^[a-z0-9]{6}$", token);
            var data = kind.Parameters.ToDictionary(p => p, p => "v");
            // Only null fails here: an event may reach Adjust with an empty parameter list.
            Assert.True(AnalyticsFilter.FilteredData(Filter, EventDestination.Adjust, name, data) is not null, $"the filter keeps \"{name}\" from Adjust");
        }
        // An event the filter sends to Adjust without a token would be dropped there.
        if (Filter.TryGetValue("adjust", out var adjust))
            foreach (var name in adjust.Keys) Assert.True(tokens.ContainsKey(name), $"the filter sends \"{name}\" to Adjust, which has no token for it");
    }

    [Fact]
    public void The_version_and_app_token_are_single_trimmed_words()
    {
        // Trimming allows a final line break in the asset, while a space or a second line inside
        // still fails the pattern.
        Assert.Matches(@"^\d+\.\d+\.\d+$", Text(DefaultMessagesService.PublishingSdkVersionAsset).Trim());
        Assert.Matches("^[a-z0-9]{12}$", Text(AdjustAnalyticsService.AppTokenName).Trim());
    }
}
