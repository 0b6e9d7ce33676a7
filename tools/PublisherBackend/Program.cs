/*
 * Runs a small local web server that answers a regulation lookup, an ads configuration request,
 * event posts and a few policy pages. Options are parsed first; bad ones exit with code 2 and
 * --help exits with 0, both before any server is built. The handlers then share the parsed
 * options, the configuration text and one EventLog. Both POST handlers read their form through
 * FormPairs, and each of the three API routes prints a line to the console.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.AspNetCore.WebUtilities;
using PublisherBackend;

BackendOptions options;
try
{
    options = BackendOptions.Parse(args);
}
catch (BackendOptionsException e)
{
    Console.Error.WriteLine($"PublisherBackend: {e.Message}");
    Console.Error.WriteLine(BackendOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(BackendOptions.Usage);
    return 0;
}

// Read once at startup: later edits to the file need a restart, and an unreadable file stops the
// program before it listens.
var adsConfig = options.ConfigFile is { } configFile ? File.ReadAllText(configFile) : SampleAdsConfig.Text;
// The host gets no arguments because BackendOptions has already interpreted them all.
var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
builder.Logging.ClearProviders();
builder.Logging.AddSimpleConsole(c => c.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
builder.WebHost.UseUrls(options.Urls);
var app = builder.Build();
var events = new EventLog(options.EventsFile);

app.MapGet("/regulation", () =>
{
    Console.WriteLine($"GET /regulation -> {options.Regulation} {options.Version}");
    return Results.Text(JsonSerializer.Serialize(new Dictionary<string, object> { ["Regulation"] = options.Regulation, ["Version"] = options.Version }),
        "application/json", Encoding.UTF8);
});

app.MapPost("/api/config", async (HttpRequest request) =>
{
    var form = await FormPairs.Read(request);
    // Null means the request was not sent with a form content type, which is answered with 415.
    if (form is null) return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
    // Prints only the field names, not their values.
    Console.WriteLine($"POST /api/config ({string.Join(", ", form.Select(p => p.Key))})");
    return Results.Text(adsConfig, "application/json", Encoding.UTF8);
});

app.MapPost("/event", async (HttpRequest request) =>
{
    var form = await FormPairs.Read(request);
    if (form is null) return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
    var line = events.Append(form);
    Console.WriteLine($"POST /event {line}");
    return Results.Ok();
});

// The pages the consent dialog links to.
foreach (var (path, title) in PolicyPages.All)
    app.MapGet(path, () => Results.Content(PolicyPages.Html(title), "text/html", Encoding.UTF8));

// Started separately from the wait so that app.Urls can be printed in between, when port 0 has
// already become the real port.
await app.StartAsync();
foreach (var url in app.Urls) Console.WriteLine($"listening on {url}");
await app.WaitForShutdownAsync();
return 0;

namespace PublisherBackend
{
    /// <summary>Form bodies read as pairs in the order sent; a dictionary would lose the order the game relies on.</summary>
    internal static class FormPairs
    {
        public static async Task<List<KeyValuePair<string, string>>?> Read(HttpRequest request)
        {
            // Tells "not a form" (null) apart from a form without fields (an empty list).
            if (!request.HasFormContentType) return null;
            using var reader = new FormReader(request.Body);
            var pairs = new List<KeyValuePair<string, string>>();
            while (await reader.ReadNextPairAsync() is { } pair) pairs.Add(pair);
            return pairs;
        }
    }

    /// <summary>Appends each event's form as one JSON object a line, fields in the order they came.</summary>
    internal sealed class EventLog(string? path)
    {
        /// <summary>
        /// Requests may be handled at the same time; the lock lets one append finish before the
        /// next opens the file.
        /// </summary>
        private readonly object _gate = new();

        public string Append(List<KeyValuePair<string, string>> form)
        {
            using var buffer = new MemoryStream();
            // Relaxed escaping keeps accented text readable; the file is never embedded in a page.
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                json.WriteStartObject();
                // Fields are written as they come, so a name sent twice appears twice in the
                // object.
                foreach (var (key, value) in form) json.WriteString(key, value);
                json.WriteEndObject();
            }
            // Must stay after the writer's using block, whose disposal flushes the JSON into the
            // buffer.
            var line = Encoding.UTF8.GetString(buffer.ToArray());
            // Without a file nothing is stored, but the line is still returned for the console.
            if (path is not null)
                lock (_gate) File.AppendAllText(path, line + "\n");
            return line;
        }
    }

    /// <summary>Stand-in policy pages under the paths the game's consent dialog opens.</summary>
    internal static class PolicyPages
    {
        /// <summary>
        /// Each entry becomes a GET route at startup, so adding a page here is enough to serve it.
        /// </summary>
        public static readonly (string Path, string Title)[] All =
        [
            ("/privacy", "Privacy Policy"),
            ("/terms", "Terms of Use"),
            ("/privacy/do-not-sell", "Do Not Sell or Share My Personal Information"),
        ];

        /// <summary>
        /// The title goes into the markup unescaped, so it must already be valid HTML text.
        /// </summary>
        public static string Html(string title) =>
            $"<!doctype html><html><head><meta charset=\"utf-8\"><title>{title}</title></head><body><h1>{title}</h1><p>The local stand-in of the publisher's page.</p></body></html>";
    }

    /// <summary>An ads configuration of the shape the ad SDK reads; the game hands it over unread.</summary>
    internal static class SampleAdsConfig
    {
        /// <summary>
        /// Served by /api/config when no --config file is given.
        /// </summary>
        public const string Text = """
            {"interstitial":{"enabled":true,"delaySeconds":30,"delayAfterRewardedSeconds":15},"rewarded":{"enabled":true},"banner":{"enabled":false,"refreshSeconds":30}}
            """;
    }
}
