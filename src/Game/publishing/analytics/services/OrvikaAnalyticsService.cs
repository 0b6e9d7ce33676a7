/*
 * Turns each game, consent or SDK event into an ordered list of key and value pairs and posts it
 * through the host's backend queue. Each event method starts a form with NewForm, adds its own
 * fields and the common parameters from DefaultMessagesService, and hands it to PostOur, which
 * does not wait for the result. The common parameters are read when the form is built, so they
 * must be filled in before the first event. Initialize sends the install event if it is still
 * owed, and the first SetEnable sends the start event and opens the way for SDK and custom events.
 */
using System.Globalization;
using Engine;
using MoplaSdk;
using Orvika.Integration.Scripts.Regulation;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// Sends events to the publisher's own event endpoint, one form post each: "event" first, then the
/// event's fields, then common parameters. Before consent only the install and show-consent events go
/// out, with the base set that carries no user, device or advertising id. Nothing is queued or
/// retried, except that the install event is sent again at a later start until one post succeeds.
/// </summary>
public sealed class OrvikaAnalyticsService : IAnalyticsExtended
{
    private readonly GameHost host;
    private readonly DefaultMessagesService defaultMessagesService;
    /// <summary>
    /// Goes from false to true once and is not reset. It keeps SetEnable from sending a second
    /// start event, and OnAdsEvent drops its events while it is false.
    /// </summary>
    private bool isSendPrivateData;

    public OrvikaAnalyticsService(GameHost host, DefaultMessagesService defaultMessagesService)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(defaultMessagesService);
        this.host = host;
        this.defaultMessagesService = defaultMessagesService;
    }

    /// <summary>The event endpoint, under the configured backend; none when no backend is configured.</summary>
    public Uri? StatsUrl => PublisherEndpoints.Of(host).StatsUrl;

    public EventDestination EventDestination => EventDestination.Orvika;

    public Task Initialize()
    {
        // The base set of common parameters must be ready by now. If a key is missing, the
        // exception is thrown straight from this call and not through the returned task. The
        // completed task says nothing about delivery, since the post is still under way.
        InstallEvent();
        return Task.CompletedTask;
    }

    public void SetEnable()
    {
        if (isSendPrivateData) return;
        isSendPrivateData = true;
        StartEvent();
    }

    public void StartEvent()
    {
        var form = NewForm(AnalyticsEvents.Start);
        AddAll(form);
        PostOur(form, null);
    }

    public void ConsentEvent()
    {
        var form = NewForm(AnalyticsEvents.Consent);
        AddAll(form);
        PostOur(form, null);
    }

    public void ShowConsentEvent(RegulationSource regulationSource, RegulationType regulationType, long regulationVersion, string locale)
    {
        var form = NewForm(AnalyticsEvents.ShowConsent);
        AddBaseSet(form);
        Add(form, AnalyticsParams.RegulationSource, regulationSource.ToString().ToLowerInvariant());
        Add(form, AnalyticsParams.RegulationType, regulationType.ToString().ToLowerInvariant());
        Add(form, AnalyticsParams.RegulationVersion, regulationVersion);
        Add(form, AnalyticsParams.ConsentLocale, locale ?? "");
        // Left out when the common parameters do not have it yet, whereas a missing key of the
        // base set throws.
        AddIfPresent(form, AnalyticsParams.LimitAdTracking);
        PostOur(form, null);
    }

    public void TutorialEndEvent(string levelName, int levelIndex, int levelTime, int levelResult, int levelScore, int totalScore)
    {
        var form = NewForm(AnalyticsEvents.TutorialEnd);
        Add(form, AnalyticsParams.LevelName, levelName);
        // The tutorial's index travels under the same key as the position in the other level
        // events.
        Add(form, AnalyticsParams.LevelPos, levelIndex);
        Add(form, AnalyticsParams.LevelTime, levelTime);
        Add(form, AnalyticsParams.LevelResult, levelResult);
        Add(form, AnalyticsParams.LevelScore, levelScore);
        Add(form, AnalyticsParams.TotalScore, totalScore);
        AddAll(form);
        PostOur(form, null);
    }

    public void LevelStartEvent(string levelName, int levelPosition, int levelScore, int totalScore, string? levelData)
    {
        var form = NewForm(AnalyticsEvents.LevelStart);
        Add(form, AnalyticsParams.LevelName, levelName);
        Add(form, AnalyticsParams.LevelPos, levelPosition);
        Add(form, AnalyticsParams.LevelScore, levelScore);
        Add(form, AnalyticsParams.TotalScore, totalScore);
        AddLevelData(form, levelData);
        AddAll(form);
        PostOur(form, null);
    }

    public void LevelEndEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore, string? levelData)
    {
        var form = NewForm(AnalyticsEvents.LevelEnd);
        // Shared with LevelTrackEvent, so both events carry the same six result fields in the same
        // order.
        AddLevelResult(form, levelName, levelPosition, levelTime, levelResult, levelScore, totalScore);
        AddLevelData(form, levelData);
        AddAll(form);
        PostOur(form, null);
    }

    public void LevelTrackEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore,
        int levelFlowVal, int levelFlowMax, string? levelData)
    {
        var form = NewForm(AnalyticsEvents.LevelTrack);
        AddLevelResult(form, levelName, levelPosition, levelTime, levelResult, levelScore, totalScore);
        Add(form, AnalyticsParams.LevelFlowVal, levelFlowVal);
        Add(form, AnalyticsParams.LevelFlowMax, levelFlowMax);
        AddLevelData(form, levelData);
        AddAll(form);
        PostOur(form, null);
    }

    public void ChooseEvent(string levelName, int levelPosition, string chooseType, string chooseOption, int chooseResult)
    {
        var form = NewForm(AnalyticsEvents.Choose);
        Add(form, AnalyticsParams.LevelName, levelName);
        Add(form, AnalyticsParams.LevelPos, levelPosition);
        Add(form, AnalyticsParams.ChooseType, chooseType);
        Add(form, AnalyticsParams.ChooseOption, chooseOption);
        Add(form, AnalyticsParams.ChooseResult, chooseResult);
        AddAll(form);
        PostOur(form, null);
    }

    public void GetItemEvent(string placement, string levelName, int levelPosition, string itemType, string itemName, int itemQuantity)
    {
        var form = NewForm(AnalyticsEvents.GetItem);
        Add(form, AnalyticsParams.Placement, placement);
        Add(form, AnalyticsParams.LevelName, levelName);
        Add(form, AnalyticsParams.LevelPos, levelPosition);
        Add(form, AnalyticsParams.ItemType, itemType);
        Add(form, AnalyticsParams.ItemName, itemName);
        Add(form, AnalyticsParams.ItemQty, itemQuantity);
        AddAll(form);
        PostOur(form, null);
    }

    /// <summary>
    /// An SDK or custom event, only once consent is settled. Its own parameters come first and keep
    /// their values over common parameters of the same key ("event" included).
    /// </summary>
    public void OnAdsEvent(MoplaEvent moplaEvent)
    {
        ArgumentNullException.ThrowIfNull(moplaEvent);
        var parameters = moplaEvent.parameters;
        // Events that arrive before consent are dropped, not kept for later. Null parameters also
        // end here, but an empty dictionary is still sent with the common parameters.
        if (!isSendPrivateData || parameters is null) return;
        // The capacity is an upper bound: 3 own and 10 common parameters plus the name give 14,
        // and each shared key leaves one slot unused.
        var form = new List<KeyValuePair<string, string>>(parameters.Count + defaultMessagesService.DefaultParams.Count + 1);
        // An "event" entry among the parameters wins over the event's own name. It must be the
        // first pair, because Post reads the name from there.
        form.Add(new(AnalyticsParams.Event, parameters.GetValueOrDefault(AnalyticsParams.Event, moplaEvent.name)));
        foreach (var (key, value) in parameters)
            if (key != AnalyticsParams.Event) form.Add(new(key, value));
        // Adds only what the event did not set. With own level=3 and common level=1 and os=linux,
        // the form gets level=3 and os=linux, so no common key overrides or repeats an own one.
        foreach (var (key, value) in defaultMessagesService.DefaultParams)
            if (key != AnalyticsParams.Event && !parameters.ContainsKey(key)) form.Add(new(key, value));
        PostOur(form, null);
    }

    /// <summary>A custom event straight to this service: no filter applies on this path.</summary>
    public void SendEvent(string eventName, Dictionary<string, string> data) =>
        OnAdsEvent(new MoplaEvent(eventName, data, EventAnalyticDestination.Everywhere));

    public Dictionary<string, string> GetAdsPostRequestParams() => new();

    /// <summary>The consent keys reach the common parameters through the container, not here.</summary>
    public void SetRegulationData(RegulationSource source, RegulationType type, long version, string locale) { }

    public void UpdateSession() => defaultMessagesService.UpdateSession();

    private void InstallEvent()
    {
        var store = PersistentData.Analytics.Of(host);
        // Once a delivery has been recorded, later starts send nothing.
        if (store.IsInstallEventSent) return;
        var form = NewForm(AnalyticsEvents.Install);
        AddBaseSet(form);
        AddIfPresent(form, AnalyticsParams.LimitAdTracking);
        // Runs after the post has ended: true settles the matter for good, while false leaves the
        // event owed for the next start.
        PostOur(form, delivered => store.IsInstallEventSent = delivered);
    }

    /// <summary>
    /// Puts the event name at index 0, which Post relies on.
    /// </summary>
    private static List<KeyValuePair<string, string>> NewForm(string eventName) => [new(AnalyticsParams.Event, eventName)];

    /// <summary>
    /// A null value is sent as empty text, so the key still appears in the form.
    /// </summary>
    private static void Add(List<KeyValuePair<string, string>> form, string key, string value) => form.Add(new(key, value ?? ""));

    /// <summary>
    /// Takes the int fields too, through widening. The invariant culture keeps the text the same on
    /// every device, so -5 is sent as "-5" whatever minus sign the local culture uses.
    /// </summary>
    private static void Add(List<KeyValuePair<string, string>> form, string key, long value) =>
        form.Add(new(key, value.ToString(CultureInfo.InvariantCulture)));

    private static void AddLevelResult(List<KeyValuePair<string, string>> form, string levelName, int levelPosition, int levelTime,
        int levelResult, int levelScore, int totalScore)
    {
        Add(form, AnalyticsParams.LevelName, levelName);
        Add(form, AnalyticsParams.LevelPos, levelPosition);
        Add(form, AnalyticsParams.LevelTime, levelTime);
        Add(form, AnalyticsParams.LevelResult, levelResult);
        Add(form, AnalyticsParams.LevelScore, levelScore);
        Add(form, AnalyticsParams.TotalScore, totalScore);
    }

    private static void AddLevelData(List<KeyValuePair<string, string>> form, string? levelData)
    {
        // Null and empty level data leave the key out altogether, unlike other text fields, which
        // are sent empty.
        if (!string.IsNullOrEmpty(levelData)) Add(form, AnalyticsParams.LevelData, levelData);
    }

    private void AddAll(List<KeyValuePair<string, string>> form)
    {
        // Appends without looking for keys already in the form, unlike OnAdsEvent, so an event's
        // own fields must not share a key with a common parameter.
        foreach (var pair in defaultMessagesService.DefaultParams) form.Add(pair);
    }

    /// <exception cref="KeyNotFoundException">One of the base set is missing: the common parameters are not ready.</exception>
    private void AddBaseSet(List<KeyValuePair<string, string>> form)
    {
        // A missing key throws while the form is still being built, so an incomplete install or
        // show-consent event is not posted.
        var common = defaultMessagesService.DefaultParams;
        foreach (var key in AnalyticsParams.BaseSet)
        {
            if (!common.TryGetValue(key, out var value))
                throw new KeyNotFoundException($"the common parameter \"{key}\" is not ready");
            form.Add(new(key, value));
        }
    }

    private void AddIfPresent(List<KeyValuePair<string, string>> form, string key)
    {
        if (defaultMessagesService.DefaultParams.TryGetValue(key, out var value)) form.Add(new(key, value));
    }

    /// <summary>
    /// Posts the form and reports whether it was delivered. The form was built on the main thread and the
    /// report comes back there; a failure is only reported, never thrown.
    /// </summary>
    private void PostOur(List<KeyValuePair<string, string>> data, Action<bool>? callback) => _ = Post(data, callback);

    private async Task Post(List<KeyValuePair<string, string>> data, Action<bool>? callback)
    {
        // Read before the try block so that both error messages can name the event. It needs a
        // non-empty form with the event pair first, as NewForm and OnAdsEvent build it.
        var eventName = data[0].Value;
        bool delivered;
        try
        {
            // Finding the queue and the address happens inside the try block as well, so a failure
            // there also counts as not delivered.
            await BackendQueue.Of(host).Post(StatsUrl, data);
            delivered = true;
        }
        catch (Exception e)
        {
            // The event's name and the failure only: the form carries identifiers.
            PublishingLog.Diagnostic(host.Log, $"the \"{eventName}\" event was not delivered", e);
            delivered = false;
        }
        if (callback is null) return;
        // Kept apart from the post's own try block, so that an error while storing the outcome is
        // not taken for a failed delivery. PostOur discards the task, so the error has to be
        // logged here or it would be lost.
        try { callback(delivered); }
        catch (Exception e) { host.Log.Error($"storing the outcome of the \"{eventName}\" event failed", e); }
    }
}
