using System.Numerics;
using Content.StreetRacing;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Mechanics.StreetRacing;

namespace Game.Tests.Mechanics;

public class StreetRacingProgressBarTests
{
    private static (HeadlessHost H, ProgressBarController Bar) Bar()
    {
        var h = HeadlessHost.Create();
        var canvas = UiKit.Canvas(h.Host, "Canvas");
        var bar = ChaseBar.Build(canvas.Transform, Rgba.White, Rgba.Black);
        h.Step();
        return (h, bar);
    }

    [Theory]
    // gap, scale, the player's bar width
    [InlineData(0f, 15f, 300f)]
    [InlineData(15f, 15f, 70f)]
    [InlineData(7.5f, 15f, 185f)]
    [InlineData(40f, 15f, 70f)]   // past the scale: held at the shortest
    [InlineData(-2f, 15f, 300f)]  // overlapping cars: held at full
    [InlineData(5f, 0f, 70f)]     // no scale yet: only a closed gap counts as full
    [InlineData(0f, 0f, 300f)]
    public void The_players_bar_grows_as_the_gap_closes(float gap, float scale, float width)
    {
        var (_, bar) = Bar();
        bar.SetProgress(gap, scale);
        Assert.Equal(new Vector2(width, ProgressBarController.BarHeight), bar.playerBar!.Size);
    }

    [Fact]
    public void The_chased_cars_bar_runs_out_once()
    {
        var (h, bar) = Bar();
        Assert.Equal(ProgressBarController.EnemyBaseWidth, bar.enemyBar!.Size.X, 3);
        bar.StartEnemyBarMove();
        h.RunSeconds(bar.timeEnemyBarToMove * 0.5f);
        var halfway = bar.enemyBar.Size.X;
        Assert.InRange(halfway, ProgressBarController.EnemyBaseWidth + 1f, ProgressBarController.EnemyBaseWidth + bar.addedEnemyWidth - 1f);
        // A second start neither restarts nor speeds it.
        bar.StartEnemyBarMove();
        h.Step();
        Assert.True(bar.enemyBar.Size.X >= halfway);
        h.RunSeconds(bar.timeEnemyBarToMove);
        Assert.Equal(ProgressBarController.EnemyBaseWidth + bar.addedEnemyWidth, bar.enemyBar.Size.X, 3);
        Assert.Equal(ProgressBarController.BarHeight, bar.enemyBar.Size.Y, 3);
    }

    [Fact]
    public void In_the_race_the_bar_is_fed_after_the_run_up_on_a_scale_of_at_least_fifteen_that_grows_with_the_gap()
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.StreetRacing);
        var template = StreetRacingScene.BuildRoad(rig.Host, StreetRacingScene.Variants[0]);
        rig.Open(scenes => scenes.GetStreetRacingSceneParams(template));
        var c = rig.Controller<StreetRacingController>();
        var bar = c.progressBar!;
        var start = bar.playerBar!.Size.X;
        rig.H.Press(540, 1300);
        rig.H.Step();
        rig.H.Release();
        rig.H.RunSeconds(c.startDelay * 0.8f);
        Assert.Equal(start, bar.playerBar.Size.X);
        Assert.True(bar.isEnemyBarMove);

        var largest = 0f;
        for (var i = 0; i < 60 && !c.isWin; i++)
        {
            rig.H.Step();
            if (!c.canSetProgressBar) continue;
            // The scale holds every gap the race has measured, which is up to the last frame's.
            Assert.True(c.maxDist >= StreetRacingController.StartMaxDist);
            Assert.True(c.maxDist >= largest - 0.5f, $"scale {c.maxDist} under the gap {largest}");
            largest = MathF.Max(largest, c.enemyCar!.Position.Z - c.mainCar!.Position.Z);
        }
        // The chased car pulled away during the run-up, so the scale grew past its start.
        Assert.True(c.maxDist > StreetRacingController.StartMaxDist);
        // Read a frame after the last physics step at most, so within a couple of units.
        var now = c.enemyCar!.Position.Z - c.mainCar!.Position.Z;
        Assert.Equal(ProgressBarController.PlayerMinWidth + ProgressBarController.PlayerRange * ProgressBarController.Fill(now, c.maxDist), bar.playerBar.Size.X, 2f);
    }
}
