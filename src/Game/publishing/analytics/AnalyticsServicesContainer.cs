using Engine;
using MoplaSdk;
using Orvika.Integration.Scripts.Analytics.Sdk;
using Orvika.Integration.Scripts.Regulation;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// The one analytics object the game and the publishing layer talk to. It hands every call to each
/// service the game asked for, always in the order Orvika, Facebook, Firebase, Adjust; SDK events go
/// through the per-destination filter first. The services exist once the common parameters are
/// ready (after the advertising-id answer, or its bounded wait). A service that fails is logged and
/// skipped: the others still get the call and the caller never sees the failure. Main thread only.
/// </summary>
public sealed class AnalyticsServicesContainer : IAnalyticsExtended
{
    private readonly GameHost host;
    private readonly DefaultMessagesService defaultMessagesService;
    private readonly Dictionary<string, Dictionary<string, string[]>> filter;
    private readonly List<IAnalyticsCommon> analyticsCommons = new();
    private readonly TaskCompletionSource<bool> initializationTask = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task? servicesStarted;
    // Consent that arrived before the services existed, handed on once they do.
    private bool pendingEnable;
    private int pendingConsents;
    private readonly List<(RegulationSource Source, RegulationType Type, long Version, string Locale)> pendingShowConsents = new();
    private readonly TaskCompletionSource keptCallsSent = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <exception cref="FormatException">The filter text is not valid, or names a destination or event twice.</exception>
    public AnalyticsServicesContainer(GameHost host, string analyticsEventFilterJson, AnalyticsBuilder analyticsBuilder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(analyticsEventFilterJson);
        ArgumentNullException.ThrowIfNull(analyticsBuilder);
        this.host = host;
        defaultMessagesService = new DefaultMessagesService(host);
        filter = AnalyticsFilter.Parse(analyticsEventFilterJson).ToDictionary();
        _ = InitializeServices(analyticsBuilder.Types.ToArray());
    }

    public EventDestination EventDestination => EventDestination.None;

    /// <summary>Completes (true) when the service list is final.</summary>
    public Task<bool> ServicesReady => initializationTask.Task;

    /// <summary>The services in fan-out order; empty until <see cref="ServicesReady"/>.</summary>
    public IReadOnlyList<IAnalyticsCommon> Services => analyticsCommons;

    public DefaultMessagesService DefaultMessages => defaultMessagesService;

    /// <summary>
    /// Completes once the consent calls kept until the services existed have reached them, after the
    /// services' own start (the install event) when start-up asked for it in time; later calls go straight through.
    /// </summary>
    public Task KeptCallsSent => keptCallsSent.Task;

    private bool ConsentCallsFlow => keptCallsSent.Task.IsCompleted;

    private bool IsReady => initializationTask.Task.IsCompleted;

    private async Task InitializeServices(Type[] selected)
    {
        try
        {
            await defaultMessagesService.InitializeDefaultMessagesService();
        }
        catch (Exception e)
        {
            // The services still start; events then carry what parameters there are.
            host.Log.Error("the common analytics parameters could not be made", e);
        }

        var sdks = AnalyticsSdks.Of(host);
        foreach (var type in AnalyticsBuilder.KnownServices)
        {
            if (Array.IndexOf(selected, type) < 0) continue;
            try { analyticsCommons.Add(Create(type, sdks)); }
            catch (Exception e) { host.Log.Error($"the analytics service {type.Name} could not be made", e); }
        }
        initializationTask.TrySetResult(true);
        // Started already: the kept calls follow the services' start instead.
        if (servicesStarted is null) SendKeptCalls();
    }

    /// <summary>The consent calls kept until now, in the order they were asked: a dialog shown before the consent that followed it.</summary>
    private void SendKeptCalls()
    {
        if (!keptCallsSent.TrySetResult()) return;
        foreach (var (source, type, version, locale) in pendingShowConsents) ShowConsentEvent(source, type, version, locale);
        pendingShowConsents.Clear();
        if (pendingEnable) SetEnable();
        for (; pendingConsents > 0; pendingConsents--) ConsentEvent();
    }

    private IAnalyticsCommon Create(Type type, AnalyticsSdks sdks)
    {
        if (type == typeof(OrvikaAnalyticsService)) return new OrvikaAnalyticsService(host, defaultMessagesService);
        if (type == typeof(FacebookService)) return new FacebookService(host, sdks.Facebook);
        if (type == typeof(FirebaseService)) return new FirebaseService(host, sdks.Firebase);
        if (type == typeof(AdjustAnalyticsService)) return new AdjustAnalyticsService(host, sdks.Adjust);
        throw new ArgumentOutOfRangeException(nameof(type), type, "not an analytics service");
    }

    /// <summary>Starts every service once the list is final; a service that fails to start is logged.</summary>
    public Task Initialize() => servicesStarted ??= InitializeAll();

    private async Task InitializeAll()
    {
        await initializationTask.Task;
        var starting = new List<Task>(analyticsCommons.Count);
        foreach (var service in analyticsCommons) starting.Add(InitializeOne(service));
        SendKeptCalls();
        await Task.WhenAll(starting);
    }

    private async Task InitializeOne(IAnalyticsCommon service)
    {
        try { await service.Initialize(); }
        catch (Exception e) { Failed(service, nameof(Initialize), e); }
    }

    public void SetEnable()
    {
        if (!ConsentCallsFlow)
        {
            pendingEnable = true;
            return;
        }
        pendingEnable = false;
        ForEachExtended(nameof(SetEnable), static s => s.SetEnable());
    }

    public void ConsentEvent()
    {
        if (!ConsentCallsFlow)
        {
            pendingConsents++;
            return;
        }
        ForEach(nameof(ConsentEvent), static s => s.ConsentEvent());
    }

    /// <summary>A consent dialog is about to show; kept until the services exist when it comes first (a quick start).</summary>
    public void ShowConsentEvent(RegulationSource regulationSource, RegulationType regulationType, long regulationVersion, string locale)
    {
        if (!ConsentCallsFlow)
        {
            pendingShowConsents.Add((regulationSource, regulationType, regulationVersion, locale));
            return;
        }
        ForEachExtended(nameof(ShowConsentEvent), s => s.ShowConsentEvent(regulationSource, regulationType, regulationVersion, locale));
    }

    /// <summary>The consent state goes to the common parameters, which every service's events carry.</summary>
    public void SetRegulationData(RegulationSource source, RegulationType type, long version, string locale) =>
        defaultMessagesService.SetRegulationData(source, type, version, locale);

    public void UpdateSession() => ForEachExtended(nameof(UpdateSession), static s => s.UpdateSession());

    public void TutorialEndEvent(string levelName, int levelIndex, int levelTime, int levelResult, int levelScore, int totalScore) =>
        ForEach(nameof(TutorialEndEvent), s => s.TutorialEndEvent(levelName, levelIndex, levelTime, levelResult, levelScore, totalScore));

    public void LevelStartEvent(string levelName, int levelPosition, int levelScore, int totalScore, string? levelData) =>
        ForEach(nameof(LevelStartEvent), s => s.LevelStartEvent(levelName, levelPosition, levelScore, totalScore, levelData));

    public void LevelEndEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore, string? levelData) =>
        ForEach(nameof(LevelEndEvent), s => s.LevelEndEvent(levelName, levelPosition, levelTime, levelResult, levelScore, totalScore, levelData));

    public void LevelTrackEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore,
        int levelFlowVal, int levelFlowMax, string? levelData) =>
        ForEach(nameof(LevelTrackEvent), s => s.LevelTrackEvent(levelName, levelPosition, levelTime, levelResult, levelScore, totalScore,
            levelFlowVal, levelFlowMax, levelData));

    public void ChooseEvent(string levelName, int levelPosition, string chooseType, string chooseOption, int chooseResult) =>
        ForEach(nameof(ChooseEvent), s => s.ChooseEvent(levelName, levelPosition, chooseType, chooseOption, chooseResult));

    public void GetItemEvent(string placement, string levelName, int levelPosition, string itemType, string itemName, int itemQuantity) =>
        ForEach(nameof(GetItemEvent), s => s.GetItemEvent(placement, levelName, levelPosition, itemType, itemName, itemQuantity));

    /// <summary>
    /// An SDK event: each service receives the same event object with the parameters its destination's
    /// filter keeps, or nothing when the filter does not send the event there.
    /// </summary>
    public void OnAdsEvent(MoplaEvent moplaEvent)
    {
        ArgumentNullException.ThrowIfNull(moplaEvent);
        if (!Ready(nameof(OnAdsEvent))) return;
        var source = moplaEvent.parameters is { } given ? new Dictionary<string, string>(given, StringComparer.Ordinal) : new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var service in analyticsCommons)
        {
            var kept = FilteredData(service.EventDestination, moplaEvent.name, source);
            if (kept is null) continue;
            moplaEvent.parameters = kept;
            Isolated(service, nameof(OnAdsEvent), () => service.OnAdsEvent(moplaEvent));
        }
    }

    public void SendEvent(string eventName, Dictionary<string, string> data) =>
        OnAdsEvent(new MoplaEvent(eventName, data, EventAnalyticDestination.Everywhere));

    public Dictionary<string, string>? FilteredData(EventDestination dest, string eventName, IReadOnlyDictionary<string, string> data) =>
        AnalyticsFilter.FilteredData(filter, dest, eventName, data);

    /// <summary>The device facts the ads configuration request sends.</summary>
    /// <exception cref="KeyNotFoundException">The common parameters are not ready.</exception>
    public Dictionary<string, string> GetAdsPostRequestParams()
    {
        var common = defaultMessagesService.DefaultParams;
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in AdsRequestKeys)
            result[key] = common.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"the common parameter \"{key}\" is not ready");
        if (common.TryGetValue(AnalyticsParams.AdId, out var adId)) result[AnalyticsParams.AdId] = adId;
        return result;
    }

    private static readonly string[] AdsRequestKeys =
    [
        AnalyticsParams.OsName, AnalyticsParams.OsVersion, AnalyticsParams.ApiVersion,
        AnalyticsParams.DeviceType, AnalyticsParams.PackageName, AnalyticsParams.SdkVersion,
    ];

    private void ForEach(string operation, Action<IAnalyticsCommon> call)
    {
        if (!Ready(operation)) return;
        foreach (var service in analyticsCommons) Isolated(service, operation, () => call(service));
    }

    private void ForEachExtended(string operation, Action<IAnalyticsExtended> call)
    {
        if (!Ready(operation)) return;
        foreach (var service in analyticsCommons)
            if (service is IAnalyticsExtended extended) Isolated(service, operation, () => call(extended));
    }

    private bool Ready(string operation)
    {
        if (IsReady) return true;
        PublishingLog.Diagnostic(host.Log, $"analytics is not ready yet; {operation} reaches no service");
        return false;
    }

    private void Isolated(IAnalyticsCommon service, string operation, Action call)
    {
        try { call(); }
        catch (Exception e) { Failed(service, operation, e); }
    }

    private void Failed(IAnalyticsCommon service, string operation, Exception e) =>
        host.Log.Error($"analytics service {service.GetType().Name} failed in {operation}; the others went on", e);
}
