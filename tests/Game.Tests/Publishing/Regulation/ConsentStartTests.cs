/*
 * Scripts a device's backend with a regulation answer, starts the game on it, and compares the
 * screen it reaches with the stored consent, the analytics events and the ad SDK's calls. The
 * usual path is that `Reply` turns a short name into an HTTP answer, a `ConsentDevice` serves it,
 * `Start().UntilDialogOrCaseScreen()` runs to the first decision, and `Accept()` goes on past the
 * dialog. Storage and the server's request log belong to the device, so a second `Start()` on the
 * same device is a returning player, while a new device is a fresh install. Tests that wait for
 * posts run frames in `Until`.
 */
using Engine;
using Game.Tests.Flow;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Regulation;
using TestSupport;

namespace Game.Tests.Publishing.Regulation;

/// <summary>
/// The whole game started headless against a loopback backend: which consent dialog the first and later
/// starts show, what accepting it stores and sends, and that every start reaches the dialog or the case
/// screen within the bounded wait, whatever the backend does.
/// </summary>
public class ConsentStartTests
{
    /// <summary>
    /// Short names keep the theory rows readable. An unknown name throws instead of falling back to
    /// some reply, so a typing slip fails the test. The replies with version 0, -5 or no version
    /// are well-formed JSON, so they exercise the rule on versions and not the JSON reader.
    /// </summary>
    private static HttpReply Reply(string answer) => answer switch
    {
        "gdpr 2" => HttpReply.Json("""{"Regulation":"gdpr","Version":2}"""),
        "gdpr 3" => HttpReply.Json("""{"Regulation":"gdpr","Version":3}"""),
        "ccpa 1" => HttpReply.Json("""{"Regulation":"ccpa","Version":1}"""),
        "none" => HttpReply.Json("""{"Regulation":"none","Version":0}"""),
        "spaced capitals" => HttpReply.Json("""{"regulation":" GDPR ","version":4}"""),
        "gdpr 0" => HttpReply.Json("""{"Regulation":"gdpr","Version":0}"""),
        "gdpr -5" => HttpReply.Json("""{"Regulation":"gdpr","Version":-5}"""),
        "ccpa without version" => HttpReply.Json("""{"Regulation":"ccpa"}"""),
        "500" => HttpReply.WithStatus(500, "oops"),
        "malformed" => HttpReply.Json("""{"Regulation":"gdpr","Vers"""),
        // Would ask for GDPR version 2, but only after the game stopped waiting.
        "after 6 s" => HttpReply.Json("""{"Regulation":"gdpr","Version":2}""") with { Delay = TimeSpan.FromSeconds(6) },
        "hang" => HttpReply.Hang,
        _ => throw new ArgumentOutOfRangeException(nameof(answer), answer, null),
    };

    /// <summary>
    /// A known regime with a version above zero is stored with source `Api` and that version. The
    /// other rows fall back to the GDPR dialog, source `App` and the acceptance time. An answer
    /// without a usable version loses its regime too, which is why "ccpa without version" expects
    /// `Gdpr`. "none" has no row because it shows no dialog to accept.
    /// </summary>
    public static TheoryData<string, bool, RegulationType, RegulationSource, long?> FirstStarts => new()
    {
        // answer, network reachable, dialog shown, stored source, stored version (null: the acceptance time)
        { "gdpr 2", true, RegulationType.Gdpr, RegulationSource.Api, 2 },
        { "ccpa 1", true, RegulationType.Ccpa, RegulationSource.Api, 1 },
        { "spaced capitals", true, RegulationType.Gdpr, RegulationSource.Api, 4 },
        { "gdpr 0", true, RegulationType.Gdpr, RegulationSource.App, null },
        { "gdpr -5", true, RegulationType.Gdpr, RegulationSource.App, null },
        { "ccpa without version", true, RegulationType.Gdpr, RegulationSource.App, null },
        { "500", true, RegulationType.Gdpr, RegulationSource.App, null },
        { "malformed", true, RegulationType.Gdpr, RegulationSource.App, null },
        { "after 6 s", true, RegulationType.Gdpr, RegulationSource.App, null },
        // No network: no wait at all, even though the request is still out.
        { "hang", false, RegulationType.Gdpr, RegulationSource.App, null },
    };

    [Theory]
    [MemberData(nameof(FirstStarts))]
    public async Task A_first_start_shows_the_dialog_the_answer_calls_for_and_stores_what_was_accepted(
        string answer, bool reachable, RegulationType dialog, RegulationSource source, long? version)
    {
        await using var device = new ConsentDevice { Reachable = reachable };
        device.AnswerRegulation(Reply(answer));
        var start = device.Start().UntilDialogOrCaseScreen();

        Assert.Equal(dialog, start.Dialog?.Showing);
        // The "hang" reply never completes, so a start that waited for it would last until the
        // game's own time limit. Staying under half a second proves that the wait was skipped, not
        // merely cut short.
        if (!reachable) Assert.True(start.Elapsed < TimeSpan.FromSeconds(0.5), $"it waited {start.Elapsed.TotalSeconds:0.00} s without a network");
        // Read while the dialog is still up, because without a backend version the acceptance time
        // becomes the stored version. The comparison below is exact, so nothing that moves the
        // host's clock may come between this read and `Accept()`.
        var shownAt = start.Host.Clock.UnixSeconds;
        start.Accept();

        var stored = start.Stored;
        // Each regime keeps its version in a field of its own, so the field to check follows from
        // the dialog. A CCPA row read through `GdprVersion` would compare a value that its
        // acceptance does not set.
        var storedVersion = dialog == RegulationType.Ccpa ? stored.CcpaVersion : stored.GdprVersion;
        Assert.Equal((source, dialog, version ?? shownAt, "english"), (stored.RegulationSource, stored.LastRegulationType, storedVersion, stored.ConsentLocale));
        Assert.Equal(dialog == RegulationType.Ccpa, start.Services!.RegulationService!.IsCcpaApplies);
        Assert.True(start.Services.IsInitialized);
        Assert.Empty(start.H.Errors);
    }

    [Theory]
    [InlineData("gdpr 2", RegulationType.Gdpr, 2)]
    [InlineData("ccpa 1", RegulationType.Ccpa, 1)]
    [InlineData("none", RegulationType.None, 0)]
    public async Task Every_first_start_against_a_backend_answering_at_once_takes_the_backends_answer(string answer, RegulationType regime, long version)
    {
        // The answer races the game's frames, and a lost race may show only now and then, so a
        // single pass would prove little.
        for (var run = 0; run < 20; run++)
        {
            // A new device per run keeps storage empty. With a shared one, the consent accepted in
            // run 0 would silence the dialog from run 1 on.
            await using var device = new ConsentDevice();
            device.AnswerRegulation(Reply(answer));
            // A busy machine: the request's worker starts late, and meanwhile the frames run on.
            HoldThreadPool(TimeSpan.FromMilliseconds(300));
            var start = device.Start().UntilDialogOrCaseScreen();

            if (regime == RegulationType.None)
            {
                // With "none" there is no dialog to accept and nothing stored to compare, so the
                // source that analytics reports has to show that the backend's answer was taken.
                Assert.True(start.OnCaseScreen, $"start {run} showed a dialog");
                Assert.Equal(("api", "none"), (start.AnalyticsRegulation().Source, start.AnalyticsRegulation().Type));
                continue;
            }
            // Written as a condition and not as `Assert.Equal`, so that the message can name the
            // run that failed and what it showed.
            Assert.True(regime == start.Dialog?.Showing, $"start {run} showed {start.Dialog?.Showing.ToString() ?? "no dialog"}");
            start.Accept();
            var stored = start.Stored;
            Assert.Equal((RegulationSource.Api, regime, version),
                (stored.RegulationSource, stored.LastRegulationType, regime == RegulationType.Ccpa ? stored.CcpaVersion : stored.GdprVersion));
        }
    }

    [Theory]
    [InlineData(false)] // a first start that shows no dialog
    [InlineData(true)] // a returning start whose regulation request fails
    public async Task The_backend_hears_the_install_then_the_start_then_the_ads_configuration_request(bool returning)
    {
        // The order of the posts depends on thread timing too, hence several runs, each on its own
        // device.
        for (var run = 0; run < 5; run++)
        {
            await using var device = new ConsentDevice();
            device.Server.Script(BackendAddress.AdsConfigPath, HttpReply.Json("{}"));
            if (returning)
            {
                // The first start accepts version 2 and so makes the start under test a returning
                // one. The reply changes to 500 only afterwards; set earlier, it would make the
                // first start record an app acceptance instead.
                device.AnswerRegulation(Reply("gdpr 2"));
                device.Start().UntilDialogOrCaseScreen().Accept();
                device.AnswerRegulation(Reply("500"));
            }
            else device.AnswerRegulation(Reply("none"));
            // The server's log runs across all starts of the device. This count marks where the
            // start under test begins, and `Skip(earlier)` leaves out what the preparing start
            // sent.
            var earlier = device.Server.Requests.Count;

            var start = device.Start().UntilDialogOrCaseScreen();
            Assert.True(start.OnCaseScreen);
            Until(start, () => device.Server.Requests.Skip(earlier).Any(r => r.Path == BackendAddress.AdsConfigPath));
            // The awaited request is the last one expected. Running on for half a second gives a
            // duplicate or late post time to arrive and break the exact comparison below.
            start.H.RunSeconds(0.5f);

            // Events share one path, so they are listed by event name and other requests by path,
            // which lets one list show the order of both. Regulation requests are left out because
            // their place in the order is not what is tested.
            var heard = device.Server.Requests.Skip(earlier).Where(r => r.Path != BackendAddress.RegulationPath)
                .Select(r => r.Path == BackendAddress.EventPath ? Name(r.Form) : r.Path).ToList();
            // Only the first start on a device reports the install; the returning case sent it
            // during the preparing start.
            string[] expected = returning
                ? [AnalyticsEvents.Start, BackendAddress.AdsConfigPath]
                : [AnalyticsEvents.Install, AnalyticsEvents.Start, BackendAddress.AdsConfigPath];
            Assert.Equal(expected, heard);
        }
    }

    /// <summary>Keeps every thread-pool thread busy for a while of wall-clock time.</summary>
    private static void HoldThreadPool(TimeSpan busy)
    {
        ThreadPool.GetMinThreads(out var workers, out _);
        var free = new ManualResetEventSlim();
        // Queues more blocking items than there are threads: with a minimum of 8 and 12 threads
        // running, 14 items. Beyond its minimum the pool adds threads only slowly, so work queued
        // later, such as the request's worker, waits until `free` is set.
        for (var i = Math.Max(workers, ThreadPool.ThreadCount) + 2; i > 0; i--) ThreadPool.UnsafeQueueUserWorkItem(_ => free.Wait(), null);
        // The release needs a thread outside the pool, since a pool item would queue behind the
        // very items it has to free. The method returns at once, so the caller's start runs while
        // the pool is still blocked. As a background thread it cannot keep the test process alive.
        new Thread(() =>
        {
            Thread.Sleep(busy);
            free.Set();
        }) { IsBackground = true }.Start();
    }

    [Fact]
    public async Task The_endpoint_naming_no_regulation_shows_no_dialog_and_stores_nothing()
    {
        await using var device = new ConsentDevice();
        device.AnswerRegulation(Reply("none"));
        var start = device.Start().UntilDialogOrCaseScreen();

        Assert.True(start.OnCaseScreen);
        // Checks that the keys are absent, not that they read as defaults, because a stored
        // `Undefine` or 0 would read back the same as a missing key.
        Assert.False(device.Store.HasKey(PersistentData.GetKey("regulationSource")));
        Assert.False(device.Store.HasKey(PersistentData.GetKey("gdprVersion")));
        // Analytics still reports the backend's answer though nothing was stored: version 0, and
        // no locale because no consent text was accepted.
        Assert.Equal(("api", "none", "0", ""), start.AnalyticsRegulation());
        Assert.True(start.Services!.IsInitialized);
    }

    [Fact]
    public async Task The_ad_sdk_hears_the_stored_regime_at_each_start_and_serves_ads_only_once_consent_is_given()
    {
        await using var device = new ConsentDevice();
        device.AnswerRegulation(Reply("ccpa 1"));
        // Holds one SDK per start, in start order: index 0 belongs to the first start and index 1
        // to the second, so their traces never mix.
        var sdks = new List<MoplaSdk.Simulated.SimulatedAdSdk>();
        // Given to `Start` as the set-up step for its host, so that the game talks to an SDK whose
        // calls are recorded in `Trace`.
        void TracedSdk(GameHost host)
        {
            var sdk = new MoplaSdk.Simulated.SimulatedAdSdk(host, MoplaSdk.Simulated.SimulatedAdOptions.NoFill) { Trace = new() };
            Orvika.Integration.Scripts.Platform.PublishingPlatform.Of(host).AdSdk = sdk;
            sdks.Add(sdk);
        }
        // An entry counts only if it starts with "Enable" and ends with "(true)". Switching an ad
        // type off while the dialog shows therefore does not fail the test.
        static IEnumerable<string> Enabling(List<string> trace) => trace.Where(c => c.StartsWith("Enable", StringComparison.Ordinal) && c.EndsWith("(true)", StringComparison.Ordinal));

        // First start: nothing stored, so the SDK starts unrestricted, and no ad type is enabled while the dialog shows.
        var first = device.Start(TracedSdk).UntilDialogOrCaseScreen();
        Assert.Equal(RegulationType.Ccpa, first.Dialog?.Showing);
        Assert.Empty(Enabling(sdks[0].Trace!));
        first.Accept();
        // The trace covers the whole start, acceptance included. The exact list shows that
        // accepting the CCPA notice does not restrict the SDK within the same start; the
        // restriction comes from what is already stored when a start begins.
        Assert.Equal(["setCCPARestricted(false)", "setCCPAOptOut(false)"], sdks[0].Trace!.Where(c => c.StartsWith("setCCPA", StringComparison.Ordinal)));
        Assert.NotEmpty(Enabling(sdks[0].Trace!));

        // Second start: the stored CCPA notice restricts the SDK before any ad type is touched.
        var second = device.Start(TracedSdk).UntilDialogOrCaseScreen();
        Assert.True(second.OnCaseScreen);
        Assert.Equal(["setCCPARestricted(true)", "setCCPAOptOut(false)"], sdks[1].Trace!.Where(c => c.StartsWith("setCCPA", StringComparison.Ordinal)));
        // Here any call that starts with "Enable" counts, whatever its argument. `IndexOf` gives
        // -1 for a missing entry, which would pass this comparison, so the list check before it
        // has to come first.
        Assert.True(sdks[1].Trace!.IndexOf("setCCPARestricted(true)") < sdks[1].Trace!.FindIndex(c => c.StartsWith("Enable", StringComparison.Ordinal)),
            "an ad type was touched before the SDK heard the regime");
        Assert.NotEmpty(Enabling(sdks[1].Trace!));
        Assert.Empty(second.H.Errors);
    }

    [Fact]
    public async Task An_accepted_version_is_not_asked_again_but_a_newer_one_is()
    {
        await using var device = new ConsentDevice();
        device.AnswerRegulation(Reply("gdpr 2"));
        device.Start().UntilDialogOrCaseScreen().Accept();

        var second = device.Start().UntilDialogOrCaseScreen();
        Assert.True(second.OnCaseScreen, "the same version asked again");
        Assert.Equal(("api", "gdpr", "2", "english"), second.AnalyticsRegulation());

        // The dialog returns only when the answered version is greater than the stored one: 2
        // against 2 stays silent, 3 against 2 asks, and accepting then stores 3.
        device.AnswerRegulation(Reply("gdpr 3"));
        var third = device.Start().UntilDialogOrCaseScreen();
        Assert.Equal(RegulationType.Gdpr, third.Dialog?.Showing);
        third.Accept();
        Assert.Equal(3, third.Stored.GdprVersion);
    }

    [Theory]
    [InlineData("500", true)]
    [InlineData("malformed", true)]
    [InlineData("after 6 s", true)]
    [InlineData("hang", false)]
    public async Task Once_consent_is_stored_a_failing_backend_shows_no_dialog_and_the_case_screen_opens_in_time(string answer, bool reachable)
    {
        await using var device = new ConsentDevice();
        device.AnswerRegulation(Reply("gdpr 2"));
        // Consent has to be stored while the backend still answers well. Without it, these same
        // replies lead to the GDPR dialog, as the rows of `FirstStarts` expect.
        device.Start().UntilDialogOrCaseScreen().Accept();

        device.Reachable = reachable;
        device.AnswerRegulation(Reply(answer));
        var start = device.Start().UntilDialogOrCaseScreen();
        Assert.True(start.OnCaseScreen);
        // None of these replies gives the game a usable answer in time, so the reported source,
        // regime and version can come only from storage.
        Assert.Equal(("api", "gdpr", "2", "english"), start.AnalyticsRegulation());
    }

    [Fact]
    public async Task Nothing_carrying_an_identifier_is_posted_before_consent_and_after_it_analytics_starts_with_them()
    {
        await using var device = new ConsentDevice();
        device.AnswerRegulation(Reply("gdpr 2"));
        var start = device.Start().UntilDialogOrCaseScreen();
        Assert.NotNull(start.Dialog);
        // Let what the game sent while asking reach the server: the install and show-consent events.
        Until(start, () => device.Events().Count >= 2);
        var before = device.Events();
        // Sorted by name, because this test asks which events were sent and not in which order
        // they arrived.
        Assert.Equal([AnalyticsEvents.Install, AnalyticsEvents.ShowConsent], before.Select(Name).Order(StringComparer.Ordinal));
        // The base set these carry has the session, but no user, device or advertising id.
        Assert.All(before, form => Assert.DoesNotContain(form, p => p.Key is AnalyticsParams.UserId or AnalyticsParams.AltId or AnalyticsParams.AdId));
        var shown = before.Single(f => Name(f) == AnalyticsEvents.ShowConsent);
        Assert.Equal(("api", "gdpr", "2", "english"), (Field(shown, AnalyticsParams.RegulationSource), Field(shown, AnalyticsParams.RegulationType),
            Field(shown, AnalyticsParams.RegulationVersion), Field(shown, AnalyticsParams.ConsentLocale)));

        start.Accept();
        Until(start, () => device.Events().Any(f => Name(f) == AnalyticsEvents.Consent) && device.Events().Any(f => Name(f) == AnalyticsEvents.Start));
        // The server lists events in order of arrival, so skipping the number seen before
        // `Accept()` leaves those that came after consent.
        var after = device.Events().Skip(before.Count).ToList();
        Assert.Single(after, f => Name(f) == AnalyticsEvents.Consent);
        Assert.Single(after, f => Name(f) == AnalyticsEvents.Start);
        var userId = PersistentData.Analytics.Of(start.Host).UserId;
        // The expected id is read from the same host's saved state, so an id made up for a single
        // post would fail here.
        Assert.All(after, f => Assert.Equal(userId, Field(f, AnalyticsParams.UserId)));
        Assert.All(after, f => Assert.Equal("gdpr", Field(f, AnalyticsParams.RegulationType)));
        Assert.IsType<PublishingOverlayServices>(OverlayServices.Current);
    }

    [Fact]
    public async Task A_stored_version_that_is_not_a_number_counts_as_never_accepted_instead_of_stopping_the_start()
    {
        await using var device = new ConsentDevice();
        // Written as raw text straight into the store before the start, since the typed property
        // could not hold a value that is not a number.
        device.Store.SetString(PersistentData.GetKey("gdprVersion"), "twelve");
        // With a failing backend the stored version alone decides. If "twelve" counted as
        // accepted, no dialog would appear; read as 0, it leads to the GDPR fallback.
        device.AnswerRegulation(Reply("500"));
        var start = device.Start().UntilDialogOrCaseScreen();
        Assert.Equal(RegulationType.Gdpr, start.Dialog?.Showing);
        Assert.Contains(start.H.LogSink.Lines, l => l.Message.Contains("\"gdprVersion\" is not a version"));
        start.Accept();
        // The clock is read only after the acceptance here, so it may already have moved on by a
        // second.
        Assert.Equal(start.Host.Clock.UnixSeconds, start.Stored.GdprVersion, tolerance: 1);
    }

    [Fact]
    public async Task A_failing_publishing_start_up_is_logged_and_the_game_reaches_the_case_screen_without_ads_and_analytics()
    {
        await using var device = new ConsentDevice();
        device.AnswerRegulation(Reply("gdpr 2"));
        // A consent dialog template without its component: the consent flow fails.
        var start = device.Start(host => host.Assets.Register(TermOfPolicyCanvas.TemplateName, () => SceneObject.CreateDetached(host, "Broken")));
        start.UntilDialogOrCaseScreen();

        Assert.True(start.OnCaseScreen);
        Assert.False(start.Services!.IsInitialized);
        Assert.Contains(start.H.Errors, e => e.Contains("the publishing services did not start"));
        Assert.IsType<NoAdsOverlayServices>(OverlayServices.Current);
        // Absence proves something only after time has passed, so thirty more frames give a
        // wrongly sent event the chance to go out. Only the start and consent events are ruled
        // out, as the install event is sent before consent.
        start.H.Step(30);
        Assert.DoesNotContain(device.Events(), f => Name(f) is AnalyticsEvents.Start or AnalyticsEvents.Consent);
    }

    /// <summary>Runs frames until the server has seen what the condition asks for; the posts travel on other threads.</summary>
    private static void Until(ConsentStart start, Func<bool> condition)
    {
        // Measured in wall-clock time because the posts travel in real time. On the game's clock,
        // quickly stepped frames could use up ten seconds before a post arrives.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the events did not arrive: " + string.Join(", ", start.H.Errors));
            start.H.Step();
            // Gives the sending and serving threads time to work; without the pause the loop would
            // race through far more frames than the wait needs.
            Thread.Sleep(2);
        }
    }

    private static string Name(IReadOnlyList<KeyValuePair<string, string>> form) => Field(form, AnalyticsParams.Event);

    /// <summary>
    /// `First` throws when the key is missing, so a form without the field fails the test and is
    /// not mistaken for one with an empty value. If a key repeats, the first value counts.
    /// </summary>
    private static string Field(IReadOnlyList<KeyValuePair<string, string>> form, string key) => form.First(p => p.Key == key).Value;
}
