/*
 * Checks the parameters common to analytics events: their order, their fallbacks, and how the
 * advertising id and consent keys join them. Start-up waits for the advertising-id answer before
 * the service list becomes final, so tests set the scripted answer in the Start callback and use
 * Ready to step past the wait. Keys are compared as sequences, which makes a changed order fail as
 * surely as a missing key.
 */
using Engine;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Regulation;

namespace Game.Tests.Publishing.Analytics;

/// <summary>The common parameters: their order, the advertising-id answer and its bounded wait, the consent keys.</summary>
public sealed class CommonParametersTests : IAsyncDisposable
{
    private readonly TestDevice _device = new();

    public ValueTask DisposeAsync() => _device.DisposeAsync();

    /// <summary>
    /// These fourteen keys are present without any answer; the advertising id and the consent keys
    /// are added behind them.
    /// </summary>
    private static readonly string[] BeforeAnswer =
    [
        "session_id", "user_id", "os_name", "os_version", "api_version", "device_type", "device_model", "locale",
        "package_name", "app_version", "sdk_version", "sdk_native_version", "install_time", "alt_id",
    ];

    /// <summary>
    /// The flag is the inverse of tracking: true gives "0" and false gives "1". An answer with an
    /// error makes the task return false but still stores the id and flag; only a refused request
    /// leaves both out.
    /// </summary>
    [Theory]
    [InlineData(ScriptedAdvertisingId.Mode.AnswerAtOnce, true, "", true, "0")]
    [InlineData(ScriptedAdvertisingId.Mode.AnswerAtOnce, false, "", true, "1")]
    [InlineData(ScriptedAdvertisingId.Mode.AnswerAtOnce, true, "service unavailable", false, "0")]
    [InlineData(ScriptedAdvertisingId.Mode.Refuse, true, "", false, null)]
    public async Task The_advertising_id_answer_adds_its_two_parameters_after_the_others(
        ScriptedAdvertisingId.Mode mode, bool tracking, string error, bool answeredWell, string? limitAdTracking)
    {
        var run = _device.Start(r =>
        {
            r.AdvertisingId.Behaviour = mode;
            r.AdvertisingId.TrackingEnabled = tracking;
            r.AdvertisingId.Error = error;
        });
        // A separate instance from the container's own, so that the result of its task can be
        // checked directly.
        var service = new DefaultMessagesService(run.Host);
        Task<bool> answer = null!;
        run.OnMain(() => answer = service.InitializeDefaultMessagesService());
        run.Until(() => answer.IsCompleted, "no answer");

        Assert.Equal(answeredWell, await answer);
        var common = service.DefaultParams;
        string[] expected = limitAdTracking is null ? BeforeAnswer : [.. BeforeAnswer, "ad_id", "limit_ad_tracking"];
        Assert.Equal(expected, common.Keys);
        if (limitAdTracking is not null)
            Assert.Equal((ScriptedAdvertisingId.Id, limitAdTracking), (common["ad_id"], common["limit_ad_tracking"]));
    }

    [Fact]
    public void Without_an_advertising_id_answer_analytics_starts_after_three_seconds_of_host_time()
    {
        // Silent accepts the request and never calls back, so only the time limit can end the
        // wait.
        var run = _device.Start(r => r.AdvertisingId.Behaviour = ScriptedAdvertisingId.Mode.Silent);

        run.H.RunSeconds(2.9f);
        Assert.False(run.Analytics.ServicesReady.IsCompleted);
        Assert.Empty(run.Analytics.Services);

        // 2.9 s plus 0.2 s makes 3.1 s, just past the limit.
        run.H.RunSeconds(0.2f);
        Assert.True(run.Analytics.ServicesReady.IsCompleted, "still waiting after 3 s");
        Assert.Equal(4, run.Analytics.Services.Count);
        Assert.DoesNotContain("ad_id", run.Analytics.DefaultMessages.DefaultParams.Keys);

        // The install event then goes without the tracking flag.
        run.Initialized();
        Assert.DoesNotContain(run.WaitForPost(AnalyticsEvents.Install), p => p.Key is "limit_ad_tracking" or "ad_id");
    }

    [Fact]
    public void An_answer_from_another_thread_is_taken_on_the_main_thread()
    {
        var run = _device.Start(r => r.AdvertisingId.Behaviour = ScriptedAdvertisingId.Mode.Hold);
        run.H.Step(3);
        Assert.False(run.Analytics.ServicesReady.IsCompleted);

        // Release returns only after the callback has run on a worker thread. The id is still
        // missing on the next line because it is stored when Ready steps the main thread.
        run.AdvertisingId.Release();
        Assert.DoesNotContain("ad_id", run.Analytics.DefaultMessages.DefaultParams.Keys);
        run.Ready();

        Assert.Equal(ScriptedAdvertisingId.Id, run.Analytics.DefaultMessages.DefaultParams["ad_id"]);
    }

    [Fact]
    public void The_consent_keys_come_last_and_a_later_change_replaces_them_in_place()
    {
        var run = _device.Start().Ready();
        // This one dictionary is read before and after the change, so it must be updated in place;
        // the keys are copied below to have something to compare with.
        var common = run.Analytics.DefaultMessages.DefaultParams;

        run.OnMain(() => run.Analytics.SetRegulationData(RegulationSource.Api, RegulationType.Gdpr, 2, "English"));
        var keys = common.Keys.ToList();
        // All four values change. The version is larger than an int can hold, and "FRENCH" must
        // come out in lower case.
        run.OnMain(() => run.Analytics.SetRegulationData(RegulationSource.App, RegulationType.Ccpa, 1_767_000_000_000, "FRENCH"));

        Assert.Equal(["regulation_source", "regulation_type", "regulation_version", "consent_locale"], keys.TakeLast(4));
        Assert.Equal(keys, common.Keys);
        Assert.Equal(["app", "ccpa", "1767000000000", "french"], common.Values.TakeLast(4));
    }

    [Fact]
    public void A_missing_version_asset_and_unreadable_facts_fall_back()
    {
        var run = _device.Start(r =>
        {
            // Only white space, which counts as no version and gives "none".
            r.Host.Assets.Register(DefaultMessagesService.PublishingSdkVersionAsset, new TextAsset("PublishingSdkVersion", "  \n"));
            var platform = Orvika.Integration.Scripts.Platform.PublishingPlatform.Of(r.Host);
            platform.InstallTime = new NoInstallTime();
            platform.AdBridge = new BrokenAdBridge();
        }, at: new DateTimeOffset(2026, 4, 1, 8, 0, 0, TimeSpan.Zero)).Ready();

        // With no install time the host clock at the start is used: 2026-04-01 08:00 UTC is
        // 1775030400 in Unix seconds. The throwing bridge gives "0.0.0" and "phone".
        var common = run.Analytics.DefaultMessages.DefaultParams;
        Assert.Equal(("none", "1775030400", "0.0.0", "phone"),
            (common["api_version"], common["install_time"], common["sdk_native_version"], common["device_type"]));
    }

    [Theory]
    [InlineData(ScriptedAdvertisingId.Mode.AnswerAtOnce, true)]
    [InlineData(ScriptedAdvertisingId.Mode.Refuse, false)]
    public void The_ads_configuration_request_takes_six_device_facts_and_the_advertising_id_when_known(ScriptedAdvertisingId.Mode mode, bool withId)
    {
        var run = _device.Start(r => r.AdvertisingId.Behaviour = mode).Ready();

        var fields = run.Analytics.GetAdsPostRequestParams();

        // The order is fixed and the id comes last; limit_ad_tracking is not part of this request
        // even when it is known.
        string[] six = ["os_name=linux", "os_version=6.8.0", "api_version=1.0.0", "device_type=phone", "package_name=com.orvika.detective", "sdk_version=1.3.1"];
        Assert.Equal(withId ? [.. six, $"ad_id={ScriptedAdvertisingId.Id}"] : six, fields.Select(p => $"{p.Key}={p.Value}"));
    }

    private sealed class NoInstallTime : Orvika.Integration.Scripts.Platform.IInstallTime
    {
        public bool TryGetFirstInstallTime(out long unixMilliseconds)
        {
            // The zero comes with a false result and must not be reported as the install time.
            unixMilliseconds = 0;
            return false;
        }
    }

    /// <summary>
    /// Both members throw, so start-up has to survive each call failing on its own.
    /// </summary>
    private sealed class BrokenAdBridge : Orvika.Integration.Scripts.Platform.IAdBridgeFacts
    {
        public bool IsTablet() => throw new InvalidOperationException("no bridge");
        public string GetNativeVersion() => throw new InvalidOperationException("no bridge");
    }
}
