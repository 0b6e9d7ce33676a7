using System.Globalization;
using System.Net;
using Engine;

namespace Orvika.Integration.Scripts;

/// <summary>
/// The publishing layer's only HTTP client: one object per call, a GET or a form POST, answering the
/// response body as text. The exchange runs on a worker thread; the caller resumes on its own
/// context. A non-success status, a transport error and the 60 s time-out all fail the task; nothing
/// is retried. Redirects follow the runtime's rules (never from https to http). The host counts the call as
/// real-time work from the moment it is made, so a headless clock cannot run ahead while the worker is queued.
/// </summary>
public sealed class SimpleWebRequest
{
    public const int TimeoutSeconds = 60;
    public const string NoAddressMessage = "no publisher backend is configured";

    public enum RequestType
    {
        Get = 0,
        Post = 1,
    }

    // One client for the process: a client per request leaves a socket in TIME_WAIT for each event sent.
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None,
        // Picks up DNS changes of long-lived backends.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // The limit is ours, on the host's clock, so tests can drive it.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly GameHost _host;
    private readonly HttpMessageInvoker _client;

    /// <summary>The target; none when no backend is configured, and then every call fails at once.</summary>
    public Uri? Uri { get; }

    /// <param name="client">Tests may pass their own; the process-wide client otherwise.</param>
    public SimpleWebRequest(GameHost host, Uri? uri, HttpMessageInvoker? client = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        Uri = uri;
        _client = client ?? SharedClient;
    }

    public async Task<string> Get()
    {
        CheckAddress();
        using var work = _host.BeginRealTimeWork();
        return await Task.Run(() => SendRequest(RequestType.Get, null));
    }

    /// <summary>POSTs the pairs, in their order, as an "application/x-www-form-urlencoded" body.</summary>
    public async Task<string> Post(IEnumerable<KeyValuePair<string, string>> requestData)
    {
        ArgumentNullException.ThrowIfNull(requestData);
        CheckAddress();
        // Taken on the caller's thread: the worker must not read a dictionary the game may change meanwhile.
        var pairs = requestData.ToList();
        using var work = _host.BeginRealTimeWork();
        return await Task.Run(() => SendRequest(RequestType.Post, pairs));
    }

    /// <summary>No address or a refused one fails like a missing network, before any work starts.</summary>
    private void CheckAddress()
    {
        if (Uri is null)
        {
            PublishingLog.Diagnostic(_host.Log, $"{NoAddressMessage} (--backend URL, or \"{PublisherEndpoints.BackendSetting}\" in {PublisherEndpoints.SettingsFileName} in the data folder); the request fails as if offline");
            throw new HttpRequestException(NoAddressMessage);
        }
        if (!BackendAddress.IsAllowed(Uri)) throw new HttpRequestException("plain http is allowed only to this machine; use https");
    }

    private async Task<string> SendRequest(RequestType requestType, List<KeyValuePair<string, string>>? requestData)
    {
        var method = requestType switch
        {
            RequestType.Get => HttpMethod.Get,
            RequestType.Post => HttpMethod.Post,
            _ => throw new ArgumentOutOfRangeException(nameof(requestType), requestType, "only Get and Post are sent"),
        };

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds), _host.Clock.RealTime);
        using var message = new HttpRequestMessage(method, Uri);
        if (requestType == RequestType.Post) message.Content = new FormUrlEncodedContent(requestData ?? []);
        try
        {
            using var response = await _client.SendAsync(message, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException(
                    string.Format(CultureInfo.InvariantCulture, "Response status: [{0}]", response.StatusCode),
                    null, response.StatusCode);
            return await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException($"no answer within {TimeoutSeconds} s", e);
        }
    }
}
