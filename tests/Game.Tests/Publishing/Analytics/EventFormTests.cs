/*
 * Starts a run on a test device, makes analytics calls on its main thread and compares the
 * recorded posts, key by key, with lists built here. An expected form is joined from the event
 * name, the event's own fields, and BaseSet before consent or All after it. The tests share one
 * path: start and initialise, Accept where consent is wanted, send through OnMain, wait for the
 * post, then Settle before asserting that something is absent. Order counts, because the forms are
 * compared as sequences; only the SDK event test sorts both sides first.
 */
using MoplaSdk;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Analytics.Sdk;
using Orvika.Integration.Scripts.Regulation;
using Pairs = System.Collections.Generic.IReadOnlyList<System.Collections.Generic.KeyValuePair<string, string>>;

namespace Game.Tests.Publishing.Analytics;

/// <summary>The publisher's event posts, field by field, before and after consent.</summary>
public sealed class EventFormTests : IAsyncDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees another's requests or
    /// stored values. The request counts below depend on that.
    /// </summary>
    private readonly TestDevice _device = new();

    public ValueTask DisposeAsync() => _device.DisposeAsync();

    private static KeyValuePair<string, string> P(string key, string value) => new(key, value);

    /// <summary>The common parameters without identifiers, as the fixed test device has them.</summary>
    private static Pairs BaseSet(string sessionId) =>
    [
        P("session_id", sessionId), P("os_name", "linux"), P("os_version", "6.8.0"), P("api_version", "1.0.0"),
        P("device_type", "phone"), P("device_model", "Desktop (X64)"), P("locale", "german"),
        P("package_name", "com.orvika.detective"), P("app_version", "1.4.2"), P("sdk_version", "1.3.1"),
        P("sdk_native_version", "0.0.0"), P("install_time", TestDevice.InstallSeconds),
    ];

    /// <summary>Every common parameter after an accepted GDPR dialog, in the order they were added.</summary>
    private static Pairs All(GameRun run) =>
    [
        P("session_id", run.Stored.SessionId), P("user_id", run.Stored.UserId), P("os_name", "linux"), P("os_version", "6.8.0"),
        P("api_version", "1.0.0"), P("device_type", "phone"), P("device_model", "Desktop (X64)"), P("locale", "german"),
        P("package_name", "com.orvika.detective"), P("app_version", "1.4.2"), P("sdk_version", "1.3.1"),
        P("sdk_native_version", "0.0.0"), P("install_time", TestDevice.InstallSeconds), P("alt_id", "0"),
        P("ad_id", ScriptedAdvertisingId.Id), P("limit_ad_tracking", "0"),
        P("regulation_source", "api"), P("regulation_type", "gdpr"), P("regulation_version", "2"), P("consent_locale", "english"),
    ];

    /// <summary>
    /// Joins the parts in argument order and keeps repeated keys, so the result states the exact
    /// order on the wire and a key posted twice fails the comparison.
    /// </summary>
    private static Pairs Concat(params Pairs[] parts) => parts.SelectMany(p => p).ToList();

    [Fact]
    public void Before_consent_only_the_install_and_show_consent_events_go_out_and_they_carry_no_identifier()
    {
        var run = _device.Start().Initialized();
        // Neither call has consent behind it. The first must still be posted, while the SDK event
        // must leave no trace.
        run.OnMain(() =>
        {
            run.Analytics.ShowConsentEvent(RegulationSource.Api, RegulationType.Gdpr, 2, "English");
            run.Analytics.OnAdsEvent(new MoplaEvent(SdkEvents.RewardedNeeded, new() { ["connection"] = "wifi" }, EventAnalyticDestination.Everywhere));
        });

        // The two waits prove the expected posts arrived. Settle then gives an unwanted third one
        // time to show up, without which the count of 2 below could pass too early.
        var install = run.WaitForPost(AnalyticsEvents.Install);
        var showConsent = run.WaitForPost(AnalyticsEvents.ShowConsent);
        run.Settle();

        // The session id is generated per run, so it is read back from the stored values and
        // cannot be a literal.
        var session = run.Stored.SessionId;
        Assert.Equal(Concat([P("event", "install")], BaseSet(session), [P("limit_ad_tracking", "0")]), install);
        // The four consent fields sit between the base set and limit_ad_tracking, and the locale
        // keeps the capital it was passed with, "English". After Accept the common set in All has
        // "english".
        Assert.Equal(Concat([P("event", "show_consent")], BaseSet(session),
            [P("regulation_source", "api"), P("regulation_type", "gdpr"), P("regulation_version", "2"), P("consent_locale", "English"), P("limit_ad_tracking", "0")]),
            showConsent);
        // Nothing else left, and no body anywhere holds the user's or the advertising id.
        Assert.Equal(2, _device.Server.Requests.Count(r => !r.BodyText.Contains("marker_")));
        // This loop takes in the marker_ requests too. It looks for the id values as well as the
        // key names, so an id sent under another key is caught, and so is a known key with an
        // empty value.
        Assert.All(_device.Server.Requests, r =>
        {
            Assert.DoesNotContain(run.Stored.UserId, r.BodyText);
            Assert.DoesNotContain(ScriptedAdvertisingId.Id, r.BodyText);
            Assert.DoesNotContain("user_id", r.BodyText);
            Assert.DoesNotContain("alt_id", r.BodyText);
        });
        // The SDKs were started but given nothing to collect.
        Assert.False(run.Firebase.CollectionEnabled);
        Assert.Empty(run.Firebase.Collected);
        Assert.Null(run.Firebase.UserId);
        Assert.Equal((false, false, 0), (run.Facebook.AutoLogAppEventsEnabled, run.Facebook.AdvertiserIdCollectionEnabled, run.Facebook.ActivateCount));
        // Adjust is checked differently from the other two: before consent it has not even
        // received a start configuration.
        Assert.Null(run.Adjust.StartConfig);
        Assert.Empty(run.Adjust.Tracked);
    }

    /// <summary>
    /// Each row holds the event name, the call, and the event's own fields as key=value in posting
    /// order. The optional level_data shows three cases: null gives no field (row one), "hint used"
    /// gives a last field (row two), and "" gives none either (level_track). The call is a
    /// delegate, so that the test can run it on the main thread after consent.
    /// </summary>
    public static TheoryData<string, Action<IAnalyticsExtended>, string[]> Events => new()
    {
        {
            "level_end", a => a.LevelEndEvent("Level 3_1_ListenMech", 21, 14, 1, 0, 250, null),
            ["level_name=Level 3_1_ListenMech", "level_pos=21", "level_time=14", "level_result=1", "level_score=0", "total_score=250"]
        },
        {
            "level_end", a => a.LevelEndEvent("Level 3_2_KeyLock", 22, 9, 0, 0, 250, "hint used"),
            ["level_name=Level 3_2_KeyLock", "level_pos=22", "level_time=9", "level_result=0", "level_score=0", "total_score=250", "level_data=hint used"]
        },
        {
            "level_track", a => a.LevelTrackEvent("Level 3_1_ListenMech", 21, 14, 2, 0, 250, 0, 0, ""),
            ["level_name=Level 3_1_ListenMech", "level_pos=21", "level_time=14", "level_result=2", "level_score=0", "total_score=250",
             "level_flow_val=0", "level_flow_max=0"]
        },
        {
            "level_start", a => a.LevelStartEvent("Level 4_0_Follow", 40, 0, -5, "retry"),
            ["level_name=Level 4_0_Follow", "level_pos=40", "level_score=0", "total_score=-5", "level_data=retry"]
        },
        {
            "tutorial_end", a => a.TutorialEndEvent("Tutorial", 1, 30, 1, 10, 10),
            ["level_name=Tutorial", "level_pos=1", "level_time=30", "level_result=1", "level_score=10", "total_score=10"]
        },
        {
            "choose", a => a.ChooseEvent("Level 1_4_Final", 14, "suspect", "gardener", 1),
            ["level_name=Level 1_4_Final", "level_pos=14", "choose_type=suspect", "choose_option=gardener", "choose_result=1"]
        },
        {
            "get_item", a => a.GetItemEvent("chapter_bonus", "Level 7", 30, "skin", "Detective", 1),
            ["placement=chapter_bonus", "level_name=Level 7", "level_pos=30", "item_type=skin", "item_name=Detective", "item_qty=1"]
        },
        { "consent", a => a.ConsentEvent(), [] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void After_consent_each_event_is_its_name_then_its_fields_then_every_common_parameter(string name, Action<IAnalyticsExtended> send, string[] fields)
    {
        var run = _device.Start().Initialized();
        run.Accept();
        // The consent post caused by Accept has to be in before the row's own call. For the
        // consent row, waiting for two posts below then means waiting for the one the row sent.
        run.WaitForPost(AnalyticsEvents.Consent);

        run.OnMain(() => send(run.Analytics));

        // Accepting already sent one consent event.
        var form = run.WaitForPost(name, name == AnalyticsEvents.Consent ? 2 : 1);
        // The split stops at the first '=', so a value may contain more of them: "level_pos=21"
        // becomes the pair level_pos and 21. The order of the row is kept.
        var own = fields.Select(f => f.Split('=', 2)).Select(kv => P(kv[0], kv[1])).ToList();
        Assert.Equal(Concat([P("event", name)], own, All(run)), form);
    }

    [Fact]
    public void The_start_event_goes_once_with_every_common_parameter()
    {
        var run = _device.Start().Initialized();
        run.Accept();
        // Accept has already enabled analytics and caused the start event, so this second enable
        // must not post another.
        run.OnMain(() => run.Analytics.SetEnable());

        var start = run.WaitForPost(AnalyticsEvents.Start);
        run.Settle();

        Assert.Equal(Concat([P("event", "start")], All(run)), start);
        Assert.Single(run.Posts(AnalyticsEvents.Start));
    }

    [Fact]
    public void An_sdk_event_goes_only_after_consent_and_its_own_values_win_over_common_ones()
    {
        var run = _device.Start().Initialized();
        // A local function gives each send its own dictionary. Its "locale" collides on purpose
        // with the common parameter of the same name, while "connection" collides with nothing.
        Dictionary<string, string> Params() => new() { ["connection"] = "wifi", ["locale"] = "sdk-locale" };
        run.OnMain(() => run.Analytics.OnAdsEvent(new MoplaEvent(SdkEvents.RewardedNeeded, Params(), EventAnalyticDestination.Everywhere)));
        run.Settle();
        Assert.Empty(run.Posts(SdkEvents.RewardedNeeded));

        run.Accept();
        run.OnMain(() => run.Analytics.OnAdsEvent(new MoplaEvent(SdkEvents.RewardedNeeded, Params(), EventAnalyticDestination.Everywhere)));

        var form = run.WaitForPost(SdkEvents.RewardedNeeded);
        // The common "german" is taken out of the expected set because "sdk-locale" replaces it;
        // leaving it in would demand the key twice.
        var expected = Concat([P("event", SdkEvents.RewardedNeeded), P("connection", "wifi"), P("locale", "sdk-locale")],
            All(run).Where(p => p.Key != "locale").ToList());
        // Both sides are sorted by key, so this test fixes which pairs are sent but not where the
        // overriding locale stands among them.
        Assert.Equal(expected.OrderBy(p => p.Key), form.OrderBy(p => p.Key));
        Assert.Single(form, p => p.Key == "locale");
    }

    [Fact]
    public void A_failed_level_post_is_dropped_without_reaching_the_caller_and_is_not_retried()
    {
        var run = _device.Start().Initialized();
        run.Accept();
        run.WaitForPost(AnalyticsEvents.Consent);
        // Scripted only once the consent post has arrived, so that the consent event does not use
        // up the 500 meant for the level event.
        _device.Server.Script("/event", TestSupport.HttpReply.WithStatus(500));

        run.OnMain(() => run.Analytics.LevelEndEvent("Level 1_0_Hanoi", 10, 20, 1, 0, 100, null));
        run.WaitForPost(AnalyticsEvents.LevelEnd);
        run.Settle();
        // Five more seconds of host time give a delayed retry the chance to appear before the
        // posts are counted. The error list must stay empty too, so a lost post is not reported as
        // an error.
        run.H.RunSeconds(5);

        Assert.Single(run.Posts(AnalyticsEvents.LevelEnd));
        Assert.Empty(run.H.Errors);
    }
}
