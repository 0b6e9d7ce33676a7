/*
 * Checks which backend addresses are accepted, how the endpoint URLs are built from one and where
 * the base address comes from. A base address is either read from the settings file in the data
 * folder when the endpoints are first taken from the host, or set by UseBaseUrl, which replaces
 * it. Tests that use the file therefore write it before they ask for the endpoints.
 */
using Engine;
using Engine.Testing;
using Orvika.Integration.Scripts;

namespace Game.Tests.Publishing;

public class PublisherEndpointsTests
{
    [Theory]
    [InlineData("https://backend.example")]
    [InlineData("https://backend.example:8443/game/")]
    [InlineData("http://127.0.0.1:5080")]
    [InlineData("http://127.8.9.1")]
    [InlineData("http://[::1]:5080/")]
    [InlineData("http://LocalHost:5080")]
    [InlineData("  https://backend.example  ")]
    public void Https_anywhere_and_plain_http_on_this_machine_are_taken(string text)
    {
        // The parser's own reason is the failure message, so a refused row explains itself.
        Assert.True(BackendAddress.TryParse(text, out var url, out var problem), problem);
        Assert.Equal(new Uri(text.Trim()), url);
    }

    /// <summary>
    /// localhost.backend.example only begins like the local name and is a different host. The ftp
    /// row points to this machine and is still refused, for its scheme.
    /// </summary>
    [Theory]
    [InlineData("http://backend.example", "plain http is allowed only to this machine (127.0.0.1, ::1, localhost), not to backend.example; use https")]
    [InlineData("http://10.0.0.7:5080", "plain http is allowed only to this machine (127.0.0.1, ::1, localhost), not to 10.0.0.7; use https")]
    [InlineData("http://localhost.backend.example", "plain http is allowed only to this machine (127.0.0.1, ::1, localhost), not to localhost.backend.example; use https")]
    [InlineData("ftp://127.0.0.1/", "the address must be an absolute http:// or https:// address")]
    [InlineData("backend.example/api", "the address must be an absolute http:// or https:// address")]
    [InlineData("", "the address is empty")]
    [InlineData("https://backend.example/?env=dev", "the address must not have a query or a fragment: the endpoint paths are appended to it")]
    public void Other_addresses_are_refused_with_the_reason(string text, string reason)
    {
        Assert.False(BackendAddress.TryParse(text, out var url, out var problem));
        Assert.Null(url);
        Assert.Equal(reason, problem);
    }

    /// <summary>
    /// A prefix must survive with or without a closing slash. Ordinary relative resolution against
    /// "/v1" would replace that last segment and give "/regulation" instead of "/v1/regulation".
    /// </summary>
    [Theory]
    [InlineData("https://backend.example", "https://backend.example/regulation", "https://backend.example/api/config", "https://backend.example/event")]
    [InlineData("https://backend.example/game/", "https://backend.example/game/regulation", "https://backend.example/game/api/config", "https://backend.example/game/event")]
    [InlineData("http://127.0.0.1:5080/v1", "http://127.0.0.1:5080/v1/regulation", "http://127.0.0.1:5080/v1/api/config", "http://127.0.0.1:5080/v1/event")]
    public void The_fixed_paths_go_under_the_base_and_its_prefix(string baseUrl, string regulation, string config, string events)
    {
        var h = HeadlessHost.Create();
        var endpoints = PublisherEndpoints.Of(h.Host);
        endpoints.UseBaseUrl(new Uri(baseUrl));

        Assert.Equal([regulation, config, events],
            new[] { endpoints.RegulationUrl, endpoints.AdsConfigUrl, endpoints.StatsUrl }.Select(u => u!.AbsoluteUri));
    }

    /// <summary>
    /// A missing file, key or value counts as not configured and stays quiet. Comments and a
    /// trailing comma are accepted. A refused address, a wrong type, a root that is not an object
    /// or cut-off JSON gives no base address and a warning.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("{}", null, false)]
    [InlineData("{\"backend\": null}", null, false)]
    [InlineData("{\"backend\": \"https://backend.example/\", \"other\": 1}", "https://backend.example/", false)]
    [InlineData("{\n  // the local stand-in\n  \"backend\": \"http://127.0.0.1:5080\",\n}", "http://127.0.0.1:5080/", false)]
    [InlineData("{\"backend\": \"http://backend.example/\"}", null, true)]
    [InlineData("{\"backend\": 5080}", null, true)]
    [InlineData("[\"https://backend.example/\"]", null, true)]
    [InlineData("{\"backend\": \"https://backend", null, true)]
    [InlineData("", null, true)]
    public void The_data_folder_setting_is_read_and_a_bad_one_reported_and_ignored(string? file, string? expected, bool warned)
    {
        var h = HeadlessHost.Create();
        // Written before PublisherEndpoints.Of, because the file is read there.
        if (file is not null) File.WriteAllText(Path.Combine(h.Host.Platform.App.PersistentDataPath, PublisherEndpoints.SettingsFileName), file);

        var endpoints = PublisherEndpoints.Of(h.Host);

        // AbsoluteUri adds the root slash, so an address set without one is expected with it.
        Assert.Equal(expected, endpoints.BaseUrl?.AbsoluteUri);
        Assert.Equal(warned, h.LogSink.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(PublisherEndpoints.SettingsFileName)));
        // Without a base address the endpoint URL is null and does not throw, so callers have to
        // check for it.
        if (expected is null) Assert.Null(endpoints.RegulationUrl);
    }

    [Fact]
    public void The_command_line_address_wins_over_the_data_folder()
    {
        var h = HeadlessHost.Create();
        File.WriteAllText(Path.Combine(h.Host.Platform.App.PersistentDataPath, PublisherEndpoints.SettingsFileName), "{\"backend\":\"https://file.example\"}");
        var endpoints = PublisherEndpoints.Of(h.Host);

        // The file's address has already been read here, so the call has to replace a value and
        // not merely fill an empty one.
        endpoints.UseBaseUrl(new Uri("http://127.0.0.1:5080"));

        Assert.Equal("http://127.0.0.1:5080/event", endpoints.StatsUrl!.AbsoluteUri);
        // The rule against plain http to other machines holds for this route too, but here it is
        // an exception, not a false result.
        Assert.Throws<ArgumentException>(() => endpoints.UseBaseUrl(new Uri("http://backend.example")));
    }
}
