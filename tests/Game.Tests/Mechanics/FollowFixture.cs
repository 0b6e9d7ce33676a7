using System.Numerics;
using Content.FollowMan;
using Engine;
using Engine.Testing;
using Mechanics.FollowMan;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Mechanics;

/// <summary>The four shared timings of the tailing streets.</summary>
internal sealed record FollowTimes(float Player = 1.2f, float Enemy = 1.5f, float Human = 0.5f, float Stop = 1f);

/// <summary>
/// A tailing street opened the way a case opens it (the launcher, the loader, the overlay beside it).
/// Taps go through the simulated pointer: on the sky to dismiss the overlay's hint, and on the ring at the
/// end of the highlighted stretch to sneak along it.
/// </summary>
internal sealed class FollowFixture
{
    /// <summary>High on the screen, over the far end of the street (screen y counts up from the bottom).</summary>
    public static readonly Vector2 Sky = new(540, 1750);

    public MechanicRig Rig { get; }
    public HeadlessHost H => Rig.H;
    public GameHost Host => Rig.Host;
    public FollowHumanController Controller { get; }
    public EnemyFollowController Enemy => Controller.enemyFollow!;
    public int Looks, FinalLooks, LooksAhead;

    public FollowFixture(FollowTimes times, int variant = 0)
    {
        Rig = MechanicRig.For(GameManager.GameMechanics.FollowMech, host => Config(host, times)).Open(variant);
        Controller = Rig.Controller<FollowHumanController>();
        Controller.enemyWarning += end => { if (end) FinalLooks++; else Looks++; };
        Controller.enemyStopWarning += () => LooksAhead++;
    }

    public static MechanicParamsContainer Config(GameHost host, FollowTimes t)
    {
        var config = new MechanicParamsContainer();
        var follow = config.FollowHuman;
        follow.movePlayerTime = t.Player;
        follow.moveEnemyTime = t.Enemy;
        follow.timeToAppearWarningHuman = t.Human;
        follow.timeToStopWarning = t.Stop;
        FollowStreets.AddVariants(host, follow.stats);
        return config;
    }

    public double Now => Host.Clock.UnscaledTime;

    /// <summary>Dismisses the overlay's hint with a tap on the sky, which starts play.</summary>
    public FollowFixture Start()
    {
        H.Tap(Sky);
        Assert.True(Controller.canPlay, "the first touch did not start play");
        return this;
    }

    /// <summary>Where the ring at the end of stretch <paramref name="index"/> shows on screen.</summary>
    public Vector2 Ring(int index)
    {
        var end = Controller.parentPoints[index].Transform.GetChild(2).Position;
        var s = Controller.cam!.WorldToScreen(end);
        return new Vector2(s.X, s.Y);
    }

    public void TapStretch() => H.Tap(Ring(Controller.pointCounter));

    public double StepUntil(Func<bool> condition, float maxSeconds)
    {
        Assert.True(H.RunUntil(condition, maxSeconds), "timed out; " + string.Join("; ", H.Errors));
        return Now;
    }

    /// <summary>Waits out the look-back under way (if any) until the suspect looks ahead again.</summary>
    public void WaitForQuiet()
    {
        var ahead = LooksAhead;
        StepUntil(() => LooksAhead > ahead, 30f);
    }

    public int Reports(States state)
    {
        var n = 0;
        foreach (var r in Controller.Overlay.Reports) if (r.State == state) n++;
        return n;
    }
}
