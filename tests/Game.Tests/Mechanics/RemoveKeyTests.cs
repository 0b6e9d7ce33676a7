/*
 * Plays the key-box mechanic on a test rig: a box template is built and edited, opened as a scene,
 * then stepped while keys are moved or a finger is dragged. Open prepares the play tests; it sets
 * the goal and freezes keys on the template before the scene opens, and moves the live
 * controller's keys afterwards. The controller's isWin tells when a round is decided, and the
 * overlay's reports tell how. ExitAngle reduces the box's turn to one angle, which the finger
 * tests compare before and after. The last test opens no scene and hands a bad template to the
 * configuration reader.
 */
using System.Numerics;
using Content.RemoveKey;
using Engine;
using Engine.Platform;
using Mechanics.RemoveKey;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class RemoveKeyTests
{
    private static readonly Vector3 BelowTheLine = new(-4f, -8f, 0);
    private static readonly Vector3 InTheTray = new(3f, -3.3f, 0);

    /// <summary>The crate with its goal, opened; then, in one step, some keys drop past the lose line and some into the tray.</summary>
    private static (MechanicRig Rig, RemoveKeyController Box) Open(int goal = 3, int lost = 0, int inTray = 0)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.RemoveKey);
        var template = RemoveKeyScene.BuildBox(rig.Host, RemoveKeyScene.Variants[0]);
        var box = template.GetComponent<RemoveKeyContainer>()!;
        box.keysToWin = goal;
        // The keys to be moved hang still until then.
        for (var i = 0; i < lost + inTray; i++) box.keys[i].Owner.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
        rig.Open(scenes => scenes.GetRemoveKeySceneParams(template));
        var c = rig.Controller<RemoveKeyController>();
        // Indexing a copy keeps each key's number fixed, whatever happens to the controller's own
        // list while the keys are being moved.
        var keys = new List<Transform>(c.keys);
        // The index decides where a key goes. With lost 2 and inTray 1, keys 0 and 1 land at x -4
        // and -3, y -8, and key 2 lands in the tray at x 3 + 1.2 - 1.5 = 2.7.
        for (var i = 0; i < lost + inTray; i++)
            keys[i].Position = i < lost ? BelowTheLine + new Vector3(i, 0, 0) : InTheTray + new Vector3(i * 0.6f - 1.5f, 0, 0);
        return (rig, c);
    }

    /// <summary>
    /// The box holds five keys and the goal is three. Two lost leave three, which is still enough;
    /// three lost leave two, and a key already in the tray is one of those two, so it does not save
    /// the round.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0/3", false)]
    [InlineData(2, 0, "0/3", false)]
    [InlineData(3, 0, "0/3", true)]
    [InlineData(2, 1, "1/3", false)]
    [InlineData(3, 1, "1/3", true)]
    public void The_box_is_lost_only_once_too_few_keys_are_left_to_make_up_the_goal(int lost, int inTray, string counter, bool isLost)
    {
        var (rig, c) = Open(goal: 3, lost, inTray);
        // isWin turns true on a loss too. In the rows that are not lost, the wait has to run its
        // full second without it.
        Assert.Equal(isLost, rig.H.RunUntil(() => c.isWin, 1f));
        Assert.Equal(counter, c.textCounter!.Text);
        if (isLost)
        {
            var decided = rig.Host.Clock.UnscaledTime;
            Assert.Equal(States.Lose, rig.RunUntilResult(1f));
            Assert.InRange(rig.Host.Clock.UnscaledTime - decided, 0.2, 0.3);
        }
        // The extra second gives a repeated report, oops or warning time to show up in the counts
        // below.
        rig.H.RunSeconds(1f);
        Assert.Equal(isLost ? [new MechanicOverlay.Report(States.Lose, false)] : [], c.Overlay.Reports);
        Assert.Equal(isLost ? 1 : 0, c.Overlay.OopsCount);
        Assert.Equal(isLost ? 1 : 0, c.Overlay.Haptics.Count(k => k == HapticKind.Warning));
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void Reaching_the_goal_in_the_step_a_key_is_lost_reports_the_win_alone_half_a_second_later()
    {
        // One key in the tray reaches a goal of one while another lies past the lose line.
        var (rig, c) = Open(goal: 1, lost: 1, inTray: 1);
        Assert.True(rig.H.RunUntil(() => c.isWin, 1f));
        var reached = rig.Host.Clock.UnscaledTime;
        Assert.Equal(States.Win, rig.RunUntilResult(1f));
        Assert.InRange(rig.Host.Clock.UnscaledTime - reached, 0.45, 0.55);
        rig.H.RunSeconds(1f);
        // Comparing the whole list also rules out a loss reported after the win.
        Assert.Equal([new MechanicOverlay.Report(States.Win, true)], c.Overlay.Reports);
        Assert.Equal("1/1", c.textCounter!.Text);
        Assert.Contains(HapticKind.Success, c.Overlay.Haptics);
    }

    /// <summary>Where the exit points from the box's middle on the screen, in degrees.</summary>
    private static float ExitAngle(RemoveKeyController c)
    {
        var centre = c.cam!.WorldToScreen(c.checkPoint!.Position);
        Transform? exit = null;
        var box = c.rotationObject!.Transform;
        // Only direct children are searched; without one named "Exit" the next line throws.
        for (var i = 0; i < box.ChildCount; i++) if (box.GetChild(i).Owner.Name == "Exit") exit = box.GetChild(i);
        var e = c.cam.WorldToScreen(exit!.Position);
        // The angle lies within -180..180, so the difference of two readings is the turn only
        // while the exit does not cross the left side of the middle.
        return MathF.Atan2(e.Y - centre.Y, e.X - centre.X) * 180f / MathF.PI;
    }

    // A straight stroke beside the box: its side (+1 right of the middle, -1 left) and its way (+1 up, -1 down); the
    // way the box turns (+1 counter-clockwise on the screen).
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, -1, -1)]
    [InlineData(-1, 1, -1)]
    [InlineData(-1, -1, 1)]
    public void A_finger_going_round_the_middle_turns_the_box_the_same_way_and_stops_it_when_still(int side, int way, int turns)
    {
        var (rig, c) = Open();
        var centre = c.cam!.WorldToScreen(c.checkPoint!.Position);
        var before = ExitAngle(c);
        // The stroke starts 150 pixels short of the middle's height and covers 20 × 15 = 300,
        // ending 150 past it. At 380 pixels to the side that is about 43° around the middle.
        var at = new Vector2(centre.X + side * 380f, centre.Y - way * 150f);
        rig.H.Press(at.X, at.Y);
        rig.H.Step();
        for (var i = 0; i < 20; i++)
        {
            at.Y += way * 15f;
            rig.H.MoveTo(at.X, at.Y);
            rig.H.Step();
        }
        var turned = ExitAngle(c) - before;
        // Multiplying by the expected sign checks direction and size at once: a turn of -30°
        // passes only where turns is -1.
        Assert.True(turns * turned > 10f, $"the box turned {turned:0.0}°");
        // Held still, it stops at the next step.
        rig.H.Step(2);
        var held = ExitAngle(c);
        rig.H.Step(10);
        Assert.Equal(held, ExitAngle(c), 1);
        rig.H.Release();
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_move_shorter_than_the_step_turns_nothing()
    {
        var (rig, c) = Open();
        var centre = c.cam!.WorldToScreen(c.checkPoint!.Position);
        var before = ExitAngle(c);
        rig.H.Press(centre.X + 380f, centre.Y);
        for (var i = 1; i <= 20; i++)
        {
            // The remainder keeps the finger within 0.9 of mouseOffset from where it went down. In
            // units of mouseOffset it goes 0.5, 0.1, 0.6, 0.2, so each move is at most half the
            // step as well.
            rig.H.MoveTo(centre.X + 380f, centre.Y + i * (c.mouseOffset * 0.5f) % (c.mouseOffset * 0.9f));
            rig.H.Step();
        }
        Assert.Equal(before, ExitAngle(c), 1);
    }

    /// <summary>
    /// The two goals sit just outside the range that five keys allow, 1 to 5.
    /// </summary>
    [Theory]
    [InlineData(0, "asks for 0 key(s) of the 5 it holds")]
    [InlineData(6, "asks for 6 key(s) of the 5 it holds")]
    public void A_goal_the_box_cannot_make_is_refused_as_the_configuration_loads(int goal, string problem)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.RemoveKey);
        var template = RemoveKeyScene.BuildBox(rig.Host, RemoveKeyScene.Variants[0]);
        template.GetComponent<RemoveKeyContainer>()!.keysToWin = goal;
        // The name must match the envPrefab in the JSON below, through which the reader finds this
        // template.
        rig.Host.Assets.Register("RemoveKey/Broken", template);
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(
            """{ "RemoveKey": { "removeKeyStats": [ { "envPrefab": "RemoveKey/Broken" } ] } }""", rig.Host.Assets, MechanicRegistry.Of(rig.Host)));
        Assert.Contains(problem, e.Message);
    }
}
