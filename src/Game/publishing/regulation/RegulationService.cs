using System.Text.Json;
using Engine;
using Orvika.Integration.Scripts.Localization;

namespace Orvika.Integration.Scripts.Regulation;

/// <summary>
/// The privacy regime and the accepted consent. Construction reads the stored consent and asks the
/// regulation endpoint on a worker thread; the consent flow later waits a bounded time for that answer.
/// The worker writes the two answer fields, then the completion flag, and nothing else is shared.
/// Everything but the request runs on the main thread.
/// </summary>
public sealed class RegulationService : Orvika.Integration.Scripts.Ads.IAdsRegulation
{
    /// <summary>How long the consent flow waits for the endpoint's answer.</summary>
    public static readonly TimeSpan RequestWait = TimeSpan.FromMilliseconds(5000);

    private readonly GameHost host;
    private readonly PersistentData.Privacy store;
    private readonly Uri? regulationUrl;
    private readonly TaskCompletionSource requestEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool isRequestCompleted;
    private RegulationType apiRegulationType = RegulationType.Error;
    private long apiRegulationVersion;
    private string currentConsentLocale;

    public RegulationService(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        store = PersistentData.Privacy.Of(host);
        regulationUrl = PublisherEndpoints.Of(host).RegulationUrl;
        CurrentGdprVersion = store.GdprVersion;
        CurrentCcpaVersion = store.CcpaVersion;
        CurrentRegulationSource = store.RegulationSource;
        CurrentLastRegulationType = store.LastRegulationType;
        currentConsentLocale = store.ConsentLocale;
        PersistentOptout = store.Optout;
        _ = Task.Run(SendRequest);
    }

    /// <summary>The endpoint's request has ended, with or without an answer.</summary>
    public bool IsRequestCompleted => Volatile.Read(ref isRequestCompleted);

    /// <summary>Version of the accepted GDPR consent; 0 = never accepted.</summary>
    public long CurrentGdprVersion { get; private set; }
    /// <summary>Version of the accepted CCPA notice; 0 = never accepted.</summary>
    public long CurrentCcpaVersion { get; private set; }
    public RegulationSource CurrentRegulationSource { get; private set; }
    public RegulationType CurrentLastRegulationType { get; private set; }
    public string CurrentConsentLocale => currentConsentLocale;
    public bool PersistentOptout { get; }
    public bool IsCcpaApplies => CurrentCcpaVersion > 0;

    /// <summary>The regime the endpoint named; <see cref="RegulationType.Error"/> until it answered usably.</summary>
    public RegulationType ApiRegulationType => IsRequestCompleted ? apiRegulationType : RegulationType.Error;
    public long ApiRegulationVersion => IsRequestCompleted ? apiRegulationVersion : 0;

    /// <summary>Resumes when the request has ended or <paramref name="bound"/> has passed on the host's clock; true if it ended.</summary>
    public async Task<bool> WaitForRequest(TimeSpan bound)
    {
        if (IsRequestCompleted) return true;
        await host.WaitAtMost(requestEnded.Task, bound);
        return IsRequestCompleted;
    }

    /// <summary>What the consent flow does once the ad SDK has not asked: the endpoint's answer (or its absence) against the stored consent.</summary>
    public ConsentDecision DecideFromEndpoint(long now) =>
        ConsentDecision.FromEndpoint(ApiRegulationType, ApiRegulationVersion, CurrentGdprVersion, CurrentCcpaVersion, now);

    /// <summary>Records an accepted dialog, each value saved as it is written.</summary>
    public void AcceptPrivacy(RegulationSource regulationSource, RegulationType regulationType, long version)
    {
        store.RegulationSource = regulationSource;
        CurrentRegulationSource = regulationSource;
        store.LastRegulationType = regulationType;
        CurrentLastRegulationType = regulationType;
        if (regulationType == RegulationType.Ccpa)
        {
            store.CcpaVersion = version;
            CurrentCcpaVersion = version;
        }
        else if (regulationType == RegulationType.Gdpr)
        {
            store.GdprVersion = version;
            CurrentGdprVersion = version;
        }
        var locale = LocaleName(host);
        store.ConsentLocale = locale;
        currentConsentLocale = locale;
    }

    /// <summary>The endpoint says no regime applies to a user who never accepted one: remembered for this run only.</summary>
    public void UseNoRegulation()
    {
        CurrentRegulationSource = RegulationSource.Api;
        CurrentLastRegulationType = RegulationType.None;
    }

    /// <summary>What analytics attaches to events: the version is the one of the regime last accepted.</summary>
    public (RegulationSource source, RegulationType type, long version, string locale) GetAnalyticsData()
    {
        var version = CurrentLastRegulationType switch
        {
            RegulationType.Ccpa => CurrentCcpaVersion,
            RegulationType.Gdpr => CurrentGdprVersion,
            _ => 0,
        };
        return (CurrentRegulationSource, CurrentLastRegulationType, version, currentConsentLocale);
    }

    /// <summary>The chosen locale's name as consent records it; empty when no locale ships.</summary>
    public static string LocaleName(GameHost host) => LocalizationService.Of(host).CurrentLocale?.Name.ToLowerInvariant() ?? "";

    private async Task SendRequest()
    {
        var type = RegulationType.Error;
        long version = 0;
        try
        {
            var text = await new SimpleWebRequest(host, regulationUrl).Get();
            (type, version) = ParseAnswer(text);
        }
        catch (Exception e)
        {
            PublishingLog.Diagnostic(host.Log, "the regulation request got no usable answer", e);
        }
        apiRegulationType = type;
        apiRegulationVersion = version;
        // Release: a reader that sees the flag also sees the two fields above.
        Volatile.Write(ref isRequestCompleted, true);
        requestEnded.TrySetResult();
    }

    private static readonly JsonSerializerOptions AnswerOptions = new() { PropertyNameCaseInsensitive = true };

    /// <summary>
    /// The endpoint's JSON as a regime and version. A "gdpr" or "ccpa" answer without a positive version
    /// counts as no answer: taken as it stands, a version of 0 would never ask a user who never consented.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object of that shape.</exception>
    public static (RegulationType Type, long Version) ParseAnswer(string text)
    {
        var answer = JsonSerializer.Deserialize<RegulationApiResponse>(text, AnswerOptions);
        if (answer is null) return (RegulationType.Error, 0);
        var type = SetRegulationType(answer.Regulation);
        if (type == RegulationType.Error || type is RegulationType.Gdpr or RegulationType.Ccpa && answer.Version is not > 0) return (RegulationType.Error, 0);
        return (type, answer.Version ?? 0);
    }

    /// <summary>"none", "gdpr" or "ccpa", trimmed and in any case; anything else, or nothing, is <see cref="RegulationType.Error"/>.</summary>
    public static RegulationType SetRegulationType(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "none" => RegulationType.None,
        "gdpr" => RegulationType.Gdpr,
        "ccpa" => RegulationType.Ccpa,
        _ => RegulationType.Error,
    };

    /// <summary>The endpoint's answer; member names match in any case.</summary>
    public sealed class RegulationApiResponse
    {
        public string? Regulation { get; set; }
        public long? Version { get; set; }
    }
}
