/*
 * Runs one session with the most talkative logging and searches the log for the user id, session
 * id, advertising id and Adjust token. Debug level and the tester log are switched on before
 * analytics is created, so start-up lines are covered too. The checks for expected lines matter as
 * much as the search: without them an empty log would pass.
 */
using MoplaSdk;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Analytics.Sdk;
using Orvika.Integration.Scripts.Regulation;
using TestSupport;

namespace Game.Tests.Publishing.Analytics;

/// <summary>With every diagnostic and debug line and the testers' SDK log on, no identifier or key reaches the log.</summary>
public sealed class AnalyticsLogPrivacyTests : IAsyncDisposable
{
    private readonly TestDevice _device = new();

    public ValueTask DisposeAsync() => _device.DisposeAsync();

    [Fact]
    public void A_whole_run_with_failures_logs_names_and_parameters_but_no_ids_or_token()
    {
        // Answering with an error brings the failed-delivery messages into the searched log.
        _device.Server.Script("/event", HttpReply.WithStatus(500));
        var run = _device.Start(r =>
        {
            r.Host.Log.Minimum = Engine.LogLevel.Debug;
            AnalyticsSdks.Of(r.Host).WriteTesterLog(r.Host.Log);
        }).Initialized();
        run.OnMain(() => run.Analytics.ShowConsentEvent(RegulationSource.Api, RegulationType.Gdpr, 2, "English"));
        run.Accept();
        run.OnMain(() =>
        {
            run.Analytics.LevelEndEvent("Level 1_0_Hanoi", 10, 20, 1, 0, 100, null);
            // A real session id is passed as an event parameter, so the log has to mask it by key.
            run.Analytics.OnAdsEvent(new MoplaEvent(SdkEvents.AdShow,
                new() { ["ad_type"] = "banner", ["placement"] = "level", ["session_id"] = run.Stored.SessionId }, EventAnalyticDestination.Everywhere));
        });
        run.Until(() => run.Firebase.UserId is not null && run.Facebook.ActivateCount == 1, "the SDKs were not enabled");
        run.WaitForPost(AnalyticsEvents.LevelEnd);
        // A post counts as arrived before its failure is logged, so let the posts finish first.
        run.Settle();

        // Error text is joined in because an exception could carry an id as well.
        var lines = run.H.LogSink.Lines.Select(l => l.Message + " " + l.Error).ToList();
        Assert.Contains(lines, l => l.Contains("the \"level_end\" event was not delivered"));
        Assert.Contains(lines, l => l.Contains("[firebase] level_up(level=10, character=Level 1_0_Hanoi)"));
        Assert.Contains(lines, l => l.Contains("[firebase] user id set"));
        Assert.Contains(lines, l => l.Contains("[adjust] started: AdjustConfig { AppToken = (hidden)"));
        Assert.Contains(lines, l => l.Contains("[firebase] sim_ad_show(ad_type=banner, placement=level, session_id=(hidden))"));
        string[] secrets = [run.Stored.UserId, run.Stored.SessionId, ScriptedAdvertisingId.Id, "q7m2xk4v9tpl"];
        foreach (var secret in secrets)
            Assert.DoesNotContain(lines, l => l.Contains(secret));
    }
}
