/*
 * Covers two things: the checks that refuse an unplayable level, and what a guard can see. The
 * level tests put templates into a configuration and read the list that CheckLevels fills, where
 * an empty list means a pass. The sight tests build a bare guard and one wall, then compare CanSee
 * with known points and the drawn cone's vertices with the wall's faces.
 */
using System.Numerics;
using Content.RunAway;
using Engine;
using Mechanics.RunAway;
using static Content.RunAway.RunAwayLevels;

namespace Game.Tests.Mechanics;

public class RunAwayConfigTests
{
    /// <summary>
    /// The change is made to a freshly built first level before it enters the configuration, so
    /// each fault is tested alone and leaves nothing behind for the next.
    /// </summary>
    private static List<string> Check(Action<SceneObject> change)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.RunAway);
        var template = RunAwayLevels.Build(rig.Host, Levels[0]);
        change(template);
        var config = new RunAwayConfig();
        config.runAwayStats.Add(new InstantiateParams(template));
        var problems = new List<string>();
        RunAwayMechanic.CheckLevels(config, problems);
        return problems;
    }

    [Fact]
    public void The_shipped_levels_pass_the_checks()
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.RunAway);
        var config = new RunAwayConfig();
        // These templates come from the asset store by name, so the test checks what is registered
        // there and not a level built on the spot.
        foreach (var l in Levels) config.runAwayStats.Add(new InstantiateParams(rig.Host.Assets.Get<SceneObject>(TemplateName(l))));
        var problems = new List<string>();
        RunAwayMechanic.CheckLevels(config, problems);
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("one point", "patrols 1 route point(s)")]
    [InlineData("no resolution", "draws its cone in 0 steps")]
    [InlineData("no ticks", "rotationTicks 0")]
    [InlineData("no finish", "no trigger tagged \"Finish\"")]
    [InlineData("no player", "no template player")]
    public void A_level_that_cannot_be_played_is_refused_at_load_naming_the_entry(string fault, string expected)
    {
        var problems = Check(template =>
        {
            var guards = template.GetComponentsInChildren<EnemyAIController>(includeInactive: true);
            // The faults need both kinds of guard, one that walks and one that stays. First throws
            // if the level lacks the kind asked for.
            var walker = guards.First(g => !g.isStay);
            switch (fault)
            {
                case "one point": walker.movePoints.RemoveAt(1); break;
                // The value is small but not zero, and the expected message still counts 0 steps:
                // what is judged is the number of steps that comes out of it.
                case "no resolution": walker.GetComponent<FieldOfView>()!.meshResolution = 0.001f; break;
                case "no ticks": guards.First(g => g.isStay).rotationTicks = 0; break;
                case "no finish": template.GetComponentsInChildren<Engine.Physics.BoxCollider>(includeInactive: true).First(c => c.Owner.Name == "Finish").Owner.Tag = "Untagged"; break;
                case "no player": template.GetComponent<RunAwayInit>()!.playerController = null; break;
            }
        });
        // One fault must give exactly one line, so a check that also complains about something
        // else fails here.
        var line = Assert.Single(problems);
        Assert.StartsWith("RunAway.runAwayStats[0] \"Run Away Yard\"", line);
        Assert.Contains(expected, line);
    }
}

public class FieldOfViewTests
{
    /// <summary>A guard at the origin facing +z, 60° wide and 5 deep, with a wall across x ≥ 1 at z 2..2.4 on the obstacle layer.</summary>
    private static FieldOfView Guard(out MechanicRig rig)
    {
        rig = MechanicRig.For(GameManager.GameMechanics.RunAway);
        var host = rig.Host;
        var guard = new SceneObject(host, "Guard");
        var view = guard.AddComponent<FieldOfView>();
        view.viewRadius = 5f;
        view.viewAngle = 60f;
        view.meshResolution = 1f;
        view.obstacleMask = Engine.Physics.Layers.Mask(ObstacleLayer);
        view.targetMask = Engine.Physics.Layers.Mask(PlayerLayer);
        var wall = new SceneObject(host, "Wall") { Layer = ObstacleLayer };
        // Half the size on either side of this centre gives x 1..3, y 0..2 and z 2..2.4. The
        // guard's left side stays open.
        wall.Transform.Position = new Vector3(2f, 1f, 2.2f);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2f, 2f, 0.4f);
        rig.H.Step(2);
        return view;
    }

    /// <summary>
    /// Half of 60° puts the limit at 30°. The slanted bearings are negative, which leads away from
    /// the wall, so angle and reach alone decide these rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, true)]           // straight ahead
    [InlineData(-29.9f, 3f, true)]       // just inside the edge
    [InlineData(-30f, 3f, false)]        // exactly half the opening: not seen
    [InlineData(0f, 5.2f, false)]        // past the reach
    [InlineData(-150f, 2f, false)]       // behind
    public void A_point_is_seen_strictly_inside_half_the_opening_and_within_reach(float bearing, float distance, bool seen)
    {
        var view = Guard(out _);
        var at = MathX.DirFromAngle(bearing) * distance;
        Assert.Equal(seen, view.CanSee(at));
    }

    [Fact]
    public void A_wall_hides_what_is_behind_it_and_clips_the_drawn_cone()
    {
        var view = Guard(out var rig);
        // The point is 3.8 away at 23°, inside both limits. The line to it meets the wall's side,
        // x 1, at z 2.33. Its mirror image below has the same angle and distance with no wall
        // between, so only the wall can explain the difference.
        Assert.False(view.CanSee(new Vector3(1.5f, 0, 3.5f)), "seen through the wall");
        Assert.True(view.CanSee(new Vector3(-1.5f, 0, 3.5f)));

        var cone = new SceneObject(rig.Host, "Cone", view.Transform).AddComponent<Engine.Rendering.MeshRenderer>();
        view.viewMeshFilter = cone;
        // The mesh is read only after these steps, since the view got its renderer just now.
        rig.H.Step(2);
        var rim = view.viewMesh!.Vertices;
        // Rays toward the wall stop at its near face (z 2, plus the cone's small forward offset); the others reach 5.
        var longest = 0f;
        var clipped = 0;
        for (var i = 1; i < rim.Length; i++)
        {
            var flat = new Vector2(rim[i].X, rim[i].Z);
            longest = MathF.Max(longest, flat.Length());
            // A ray at full reach within 30° ends at z 4.33 or more (5 × cos 30°), so an end below
            // 2.2 belongs to a ray cut short.
            if (rim[i].X > 1.05f && rim[i].Z < 2.2f) clipped++;
        }
        // The lower bound shows that some ray still gets its full reach; the upper one leaves room
        // for the forward offset.
        Assert.InRange(longest, 4.9f, 5.2f);
        Assert.True(clipped > 0, "no ray stopped at the wall");
        // No ray that meets the wall's near face (z 2, x 1..3) carries on past it.
        Assert.All(rim, v => Assert.False(v.Z > 2.2f && v.X * 2f / v.Z is > 1.05f and < 3f, $"a ray went through the wall to {v}"));
    }
}
