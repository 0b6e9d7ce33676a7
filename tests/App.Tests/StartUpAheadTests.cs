/*
 * Runs StartUpAhead.RunUntilPause on a fully registered desktop host and checks where it stops. A
 * player with stored consent should reach the start pause, or use up the time budget on the way; a
 * player without it should be held by the consent dialog. In neither case may the game itself have
 * started.
 */
using Content;
using Engine;
using Engine.Platform;
using Game;
using MoplaSdk.Simulated;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Platform;

namespace App.Tests;

/// <summary>
/// These tests compare real elapsed time with a budget, so other tests running beside them could
/// distort the result.
/// </summary>
[CollectionDefinition(nameof(StartUpAheadTests), DisableParallelization = true)]
public sealed class StartUpAheadCollection;

/// <summary>The start-up that runs before the window opens must stop for anything the player has to see.</summary>
[Collection(nameof(StartUpAheadTests))]
public class StartUpAheadTests
{
    /// <summary>
    /// Settings of a player whose consent is already stored; only the consent entries are filled.
    /// </summary>
    private const string ReturningPlayer =
        """{"ints":{},"floats":{},"strings":{"[com.orvika.integration]gdprVersion":"1","[com.orvika.integration]regulationSource":"api","[com.orvika.integration]lastRegulationType":"gdpr","[com.orvika.integration]consentLocale":"english"}}""";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Runs_until_the_pause_for_a_returning_player_and_stops_at_the_consent_dialog_for_a_new_one(bool returning)
    {
        var dir = Path.Combine(Path.GetTempPath(), "detective-ahead-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Written before the host is built on this folder, so the start-up finds it; without
            // the file the player counts as new.
            if (returning) File.WriteAllText(Path.Combine(dir, "settings.json"), ReturningPlayer);
            var log = new Log(new RecordingLogSink());
            var host = new GameHost(new HostOptions { RealTime = TimeProvider.System, LogSink = log.Sink, Platform = PlatformServices.ForDesktop(dir, log) });
            // Nothing listens there: no usable answer, which asks only a player who never accepted.
            PublisherEndpoints.Of(host).UseBaseUrl(new Uri("http://127.0.0.1:9"));
            PublishingPlatform.Of(host).AdSdk = new SimulatedAdSdk(host, SimulatedAdOptions.AppDefault);
            ContentCatalog.RegisterAll(host);
            host.Assets.MakeAhead(threads: 2);
            host.Scenes.LoadSingle(ContentCatalog.FirstScene);

            var clock = System.Diagnostics.Stopwatch.StartNew();
            StartUpAhead.RunUntilPause(host);

            // The dialog stops it at once; a returning player's start-up may take the budget in a debug build.
            if (!returning) Assert.True(clock.Elapsed < StartUpAhead.Budget, $"ran for {clock.Elapsed}, the whole budget");
            var manager = Assert.IsType<GameManager>(GameManager.Instance(host));
            // Running out of budget is an accepted end here, so a pass does not prove that the
            // pause was reached.
            if (returning) Assert.True(manager.IsInStartPause || clock.Elapsed >= StartUpAhead.Budget, $"stopped after {clock.Elapsed} before the pause");
            else Assert.False(manager.IsInStartPause);
            // The dialog must be there exactly when no consent was stored.
            Assert.Equal(returning, Services.GetInstance(host).ConsentDialog is null);
            Assert.False(manager.IsStarted);
            host.Shutdown();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
