using System.Numerics;
using Content.RunAway;
using Engine;
using Mechanics.RunAway;
using static Content.RunAway.RunAwayLevels;

namespace Game.Tests.Mechanics;

/// <summary>
/// A run-away level built for a test (or a shipped one), opened through the launcher with the overlay,
/// and steered as a player would: the thumb goes down in the stick's area and is held off-centre.
/// </summary>
public sealed class RunAwayFixture
{
    /// <summary>Where the thumb goes down: the middle of the stick's area (screen y runs up from the bottom).</summary>
    public static readonly Vector2 StickCentre = new(540, 420);
    /// <summary>Just inside the ring (260 across), so the ring stays where the thumb went down.</summary>
    public const float StickReach = 125f;

    public MechanicRig Rig { get; }
    public RunAwayController Controller { get; }
    public RunAwayPlayerController Player => Controller.Player ?? throw new InvalidOperationException("no player");
    private bool _down;

    /// <summary>Takes over the yard now open in the rig (after a retry, say).</summary>
    public RunAwayFixture(MechanicRig rig)
    {
        Rig = rig;
        Controller = rig.Controller<RunAwayController>();
    }

    /// <summary>The level as the configuration's only variant, so the overlay's retry opens it again.</summary>
    public static RunAwayFixture Open(Level level)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.RunAway, host =>
        {
            var config = new MechanicParamsContainer();
            config.RunAway.runAwayStats.Add(new InstantiateParams(RunAwayLevels.Build(host, level)));
            return config;
        });
        return new RunAwayFixture(rig.Open(0)).CloseHint();
    }

    public static RunAwayFixture Shipped(int variant)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.RunAway, host =>
        {
            var config = new MechanicParamsContainer();
            foreach (var l in Levels) config.RunAway.runAwayStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(TemplateName(l))));
            return config;
        });
        return new RunAwayFixture(rig.Open(variant)).CloseHint();
    }

    /// <summary>The first touch puts the overlay's hint away.</summary>
    public RunAwayFixture CloseHint()
    {
        Rig.H.Press(StickCentre.X, StickCentre.Y);
        Rig.H.Step();
        Rig.H.Release();
        Rig.H.Step();
        return this;
    }

    /// <summary>An empty yard: the detective at (0, 1.2), the finish straight ahead, no guards unless given.</summary>
    public static Level Yard(Vector2? finish = null, Guard[]? guards = null, Obstacle[]? obstacles = null, Vector2[]? pickUps = null) =>
        new("Test", Levels[0].Sky, Levels[0].Floor, Levels[0].FloorLine, Levels[0].Fence, new Vector2(0f, 1.2f), finish ?? new Vector2(0f, 16.9f),
            obstacles ?? [], guards ?? [], pickUps ?? []);

    /// <summary>Holds the stick toward (x, z) on the floor at full tilt; zero lets it rest in the middle.</summary>
    public void Steer(Vector2 xz)
    {
        var h = Rig.H;
        if (!_down)
        {
            h.Press(StickCentre.X, StickCentre.Y);
            h.Step();
            _down = true;
        }
        // Up the stick is +z, away from the camera.
        var dir = xz == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(xz);
        h.MoveTo(StickCentre.X + dir.X * StickReach, StickCentre.Y + dir.Y * StickReach);
        h.Step();
    }

    /// <summary>Holds the thumb this far from where it went down, in pixels.</summary>
    public void Nudge(Vector2 pixels)
    {
        if (!_down)
        {
            Rig.H.Press(StickCentre.X, StickCentre.Y);
            Rig.H.Step();
            _down = true;
        }
        Rig.H.MoveTo(StickCentre.X + pixels.X, StickCentre.Y + pixels.Y);
        Rig.H.Step();
    }

    public void Lift()
    {
        if (!_down) return;
        Rig.H.Release();
        Rig.H.Step();
        _down = false;
    }

    public Vector3 PlayerAt => Player.Transform.Position;

    /// <summary>Steers toward a floor point until the detective is within <paramref name="near"/> of it or the time is up.</summary>
    public bool RunTo(Vector2 xz, float seconds = 10f, float near = 0.25f)
    {
        var t = 0f;
        while (t < seconds)
        {
            var p = PlayerAt;
            var to = xz - new Vector2(p.X, p.Z);
            if (to.Length() < near) return true;
            if (Controller.Player!.isWin) return false;
            Steer(to);
            t += Rig.Host.Clock.Delta;
        }
        return false;
    }

}
