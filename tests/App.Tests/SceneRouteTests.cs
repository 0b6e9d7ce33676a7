using App;
using Engine;
using Engine.Testing;
using Game;

namespace App.Tests;

/// <summary>The route's memory tests measure the whole process's heap: nothing else of this assembly runs beside them.</summary>
[CollectionDefinition(nameof(SceneRouteMemory), DisableParallelization = true)]
public sealed class SceneRouteMemory;

[Collection(nameof(SceneRouteMemory))]
public sealed class SceneRouteTests
{
    [Fact]
    public void A_round_opens_every_registered_mechanic_from_the_location_and_comes_home_to_the_case_screen()
    {
        var log = new RecordingLogSink();
        var host = TransitionBench.NewHost(seed: 1, log);
        var loads = SceneRoute.Start(host).RunRound();

        var names = loads.ConvertAll(l => l.Name);
        Assert.Equal(SceneRoute.FromCaseScreen, names[0]);
        Assert.Equal(SceneRoute.HomeToCaseScreen, names[^1]);
        foreach (var entry in MechanicRegistry.Of(host).Entries)
        {
            var at = names.IndexOf(entry.Kind.ToString());
            Assert.True(at > 0, $"{entry.Kind} was not opened");
            // The deduction goes home; every other mechanic goes back to the location.
            var next = entry.Kind == GameManager.GameMechanics.FinalMech ? SceneRoute.HomeToCaseScreen : SceneRoute.BackFromMechanic;
            Assert.Equal(next, names[at + 1]);
        }
        Assert.Equal(GameSceneManager.OrderSceneName, host.Scenes.Active?.Name);
        Assert.All(loads, l => Assert.True(l.Milliseconds > 0 && l.LongestFrameMilliseconds <= l.Milliseconds && l.Bytes > 0, l.ToString()));
        Assert.Empty(log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => $"{l.Message}: {l.Error}"));
    }

    [Fact]
    public void The_heap_a_round_leaves_behind_stays_flat_over_many_round_trips()
    {
        var host = TransitionBench.NewHost(seed: 1, new RecordingLogSink());
        var route = SceneRoute.Start(host);
        // The first rounds make the templates, pools and pictures every later round shares.
        for (var i = 0; i < 3; i++) route.RunRound();
        var baseline = Retained();
        var after = new List<long>();
        for (var i = 0; i < 5; i++)
        {
            route.RunRound();
            after.Add(Retained());
        }

        // A scene's objects kept past its close would add its whole tree (hundreds of KB) every round.
        const long slack = 256 << 10;
        Assert.True(after[^1] - baseline < slack,
            $"retained heap grew from {baseline / 1024} KB to {string.Join(", ", after.Select(b => b / 1024))} KB over five rounds");
    }

    private static long Retained()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
