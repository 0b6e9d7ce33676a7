/*
 * Checks the walk through a location: taps on check points, the route and its timing, the camera
 * views, and the choice of location template. Walk.Open prepares a street with the requested
 * mechanic kinds and loads it beside the overlay, after which a test taps points and runs
 * simulated time. The controller's canMove flag tells whether a tap would be accepted, and
 * MechanicOpened whether the walk has led into the Hanoi tower scene. The template test needs no
 * open location and calls the controller directly.
 */
using System.Numerics;
using Content.Location;
using Content.People;
using Engine;
using Game.Tests.Mechanics;
using Mechanics.HanoiTower;
using ItemState = Game.MainPlayerSkinnedData.ItemState;
using Kind = Game.GameManager.GameMechanics;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Game.Tests.Location;

public class LocationWalkTests
{
    /// <summary>
    /// Length of one frame at 60 per second, used as slack where a moment may fall a frame or so to
    /// either side.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The game's first scene objects, a case with the given mechanics, and the location open with the overlay beside it.</summary>
    private sealed class Walk
    {
        public readonly HanoiTowerFixture F = new();
        /// <summary>
        /// This field and the two below are filled by Open, so a Walk must be opened before they
        /// are used.
        /// </summary>
        public GameManager Manager = null!;
        public LocationController Controller = null!;
        public SceneObject PirateTemplate = null!;

        public Walk Open(int mechanic, params Kind[] kinds) => Open(mechanic, null, kinds);

        /// <summary>
        /// The index chooses which of the given kinds is current, and the edit callback may change
        /// the street template first. Registration comes before the edit because it provides the
        /// template, and the edit comes before the load so that the opened location reflects it.
        /// </summary>
        public Walk Open(int mechanic, Action<LocationPointContainer>? edit, params Kind[] kinds)
        {
            var host = F.Host;
            LocationScene.Register(host);
            if (edit != null) edit(host.Assets.Get<SceneObject>(LocationSets.TemplateName("Street"))!.GetComponent<LocationPointContainer>()!);
            Manager = F.Manager;
            Manager.mechanicParams = new MechanicParamsContainer();
            Manager.mechanicParams.HanoiTower.hanoiTowerStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>("HanoiTower/Office")));
            var level = new LevelParams { locationName = "Street" };
            foreach (var k in kinds) level.gameMechanic.Add(new MechanicParams { gameMechanic = k });
            Manager.levelConfig = new LevelConfig { stats = [level] };
            Manager.currentMechNumber = mechanic;
            // Kept in a field so that a test can recognise the equipped skin by name. The pirate
            // is the active item, while the other skin is merely purchased.
            PirateTemplate = PeopleFactory.BuildSkin(host, SkinVariants.Pirat);
            Manager.skinsStats = new MainPlayerSkinnedData
            {
                mainSkins =
                [
                    new SkinVariantParams { skinObject = PeopleFactory.BuildSkin(host, SkinVariants.Herlock), skinState = ItemState.Purchased, skinVariant = SkinVariants.Herlock },
                    new SkinVariantParams { skinObject = PirateTemplate, skinState = ItemState.Active, skinVariant = SkinVariants.Pirat },
                ],
            };

            Task load;
            // Started inside the main context and then completed by running frames, so waiting on
            // the task directly would block the thread that has to advance it.
            using (host.EnterMainContext()) load = F.SceneManager.GetLocationParams("Street", mechanic, level.gameMechanic, "Find the cat!");
            Assert.True(F.H.RunUntil(() => load.IsCompleted, 5f));
            // A failed task also counts as completed, so success is checked separately and the
            // exception becomes the failure message.
            Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
            // The overlay's own Initialize has started the walk.
            Controller = host.FindFirst<LocationController>()!;
            return this;
        }

        public Vector3 PointPosition(int i) => Controller.pointContainer!.GetCurrentPoint(i).Position;

        public void TapPoint(int i)
        {
            // Aims 0.6 above the point's position and projects that through the location's camera,
            // so the tap depends on the camera's current view.
            var p = Controller.cam!.WorldToScreen(PointPosition(i) + new Vector3(0, 0.6f, 0));
            F.H.Tap(p.X, p.Y);
        }

        public bool MechanicOpened => F.Host.Scenes.Find(HanoiTowerController.SceneName) != null;
    }

    /// <summary>
    /// With mechanic 1 current, the player stands at point 0 and walks to point 1. The equipped
    /// skin must be the single child left under the player object.
    /// </summary>
    [Fact]
    public void A_later_check_point_takes_a_tap_after_half_a_second_walks_there_and_starts_its_mechanic()
    {
        var w = new Walk().Open(1, Kind.ListenMech, Kind.HanoiTower);
        var body = w.Controller.mainPlayer!;
        Assert.Equal((w.PointPosition(0).X, w.PointPosition(0).Z), (body.Position.X, body.Position.Z)); // where the last mechanic was
        Assert.StartsWith(w.PirateTemplate.Name, body.Owner.Name); // dressed in the equipped skin
        Assert.Same(body, w.Controller.pointContainer!.player!.Transform.GetChild(0));
        Assert.Equal(1, w.Controller.pointContainer.player.Transform.ChildCount); // the authored body was taken off

        w.TapPoint(1);
        Assert.False(w.Controller.canMove); // too early: ignored
        w.F.H.RunSeconds(0.5f);
        Assert.True(w.Controller.canMove);
        w.F.H.Tap(540, 1900); // the sky over the street: no check point
        Assert.True(w.Controller.canMove);

        w.TapPoint(1);
        Assert.False(w.Controller.canMove);
        var walk = w.Controller.timeToMove;
        // Two extra frames let the walk finish. The mechanic must not be open yet on arrival, but
        // has to follow within another second.
        w.F.H.RunSeconds(walk + 2 * Frame);
        Assert.Equal(w.PointPosition(1).X, body.Position.X, 0.01f);
        Assert.Equal(w.PointPosition(1).Z, body.Position.Z, 0.01f);
        Assert.False(w.MechanicOpened);
        Assert.True(w.F.H.RunUntil(() => w.MechanicOpened, 1f)); // ChangeMechanic(1): the Hanoi tower, not the first kind
        Assert.Empty(w.F.H.Errors);
    }

    /// <summary>
    /// The route is judged by how near the body comes to the middle way point, which a straight
    /// walk to the end could miss.
    /// </summary>
    [Fact]
    public void A_curved_check_point_walks_through_its_way_points_and_starts_the_mechanic_a_second_after_the_turns()
    {
        var w = new Walk().Open(LocationSets.CurvedPoint, Kind.ListenMech, Kind.ListenMech, Kind.HanoiTower);
        w.F.H.RunSeconds(0.6f);
        var body = w.Controller.mainPlayer!;
        var way = w.Controller.pointContainer!.GetCurrentPoint(LocationSets.CurvedPoint).GetChild(1).Position;
        w.TapPoint(LocationSets.CurvedPoint);
        var start = w.F.Host.Clock.Time;
        var closest = float.MaxValue;
        var due = w.Controller.timeToMove + 1f;
        // Ends three frames before the mechanic is due, so that rounding of frame times cannot
        // make the check inside the loop fail.
        while (w.F.Host.Clock.Time - start < due - 3 * Frame)
        {
            w.F.H.Step();
            // Measured on the ground plane from X and Z, leaving height out.
            closest = MathF.Min(closest, Vector2.Distance(new(body.Position.X, body.Position.Z), new(way.X, way.Z)));
            Assert.False(w.MechanicOpened);
        }
        Assert.True(closest < 0.3f, $"the walk passed {closest} from its middle way point");
        Assert.True(w.F.H.RunUntil(() => w.MechanicOpened, 0.5f));
    }

    /// <summary>
    /// The first mechanic has no earlier point to walk from, so the location opens with a speech
    /// bubble. Movement is locked until it ends, and the camera then settles on view 0.
    /// </summary>
    [Fact]
    public void The_first_check_point_waits_for_the_opening_bubble_then_swings_the_camera_to_its_view()
    {
        var w = new Walk().Open(0, Kind.HanoiTower);
        Assert.Equal("Find the cat!", w.Controller.bubbleText!.Text);
        w.F.H.RunSeconds(0.55f);
        Assert.Equal(Vector3.One, w.Controller.bubble!.LocalScale);
        Assert.Equal(0, w.Controller.playerAnim!.GetInteger("Idle")); // angry first
        // A tap during the opening is ignored; the opening (started by the overlay while the loading
        // screen was still fading out) ends within its 2.5 s, then the camera swings for 1 s.
        w.TapPoint(0);
        Assert.False(w.Controller.canMove);
        // The 0.55 seconds already run are taken off the 2.5, which leaves 1.95 for the opening to
        // finish.
        Assert.True(w.F.H.RunUntil(() => w.Controller.canMove, 2.5f - 0.55f));
        w.F.H.RunSeconds(1.1f);
        Assert.True(w.Controller.canMove);
        Assert.Equal(Vector3.Zero, w.Controller.bubble.LocalScale);
        var view = w.Controller.nextCheckPoint[0];
        Assert.True(Vector3.Distance(view.cameraPos, w.Controller.cam!.Transform.Position) < 0.01f);
        Assert.Equal(w.Controller.randomAnimIdle, w.Controller.playerAnim.GetInteger("Idle"));
        w.TapPoint(0);
        Assert.False(w.Controller.canMove);
    }

    /// <summary>
    /// Mechanic 2 is opened with a list of one view, so its own index has no entry. The single view
    /// must supply the camera position, the angle and the walking time of 1.25.
    /// </summary>
    [Fact]
    public void With_one_camera_view_every_check_point_uses_it()
    {
        var only = new CheckPointParams { playerSpeed = 1.25f, cameraPos = new Vector3(0, 12, -3), cameraAngle = new Vector3(60, 10, 0) };
        var w = new Walk().Open(2, c => c.checkPoint = [only], Kind.ListenMech, Kind.ListenMech, Kind.HanoiTower);
        Assert.Equal(1.25f, w.Controller.timeToMove);
        Assert.Equal(only.cameraPos, w.Controller.cam!.Transform.Position);
        Assert.Equal(10f, w.Controller.cam.Transform.EulerAngles.Y, 0.01f);
    }

    /// <summary>
    /// The exact number is tried first, then 0 to 4 in rising order. With S_Mech_4 and S_Mech_2
    /// registered and 7 asked for, 2 is met before 4 and wins. For 9, the tries 0 to 3 fail and 4
    /// is the last chance. In the final row T_Mech_1 has a number within reach but another stem, so
    /// nothing matches and the lookup throws.
    /// </summary>
    [Theory]
    [InlineData(new[] { "S_Mech_6", "S_Mech_0" }, 6, "S_Mech_6")]
    [InlineData(new[] { "S_Mech_3" }, 6, "S_Mech_3")] // 6 missing; 0, 1 and 2 fail; 3 is taken
    [InlineData(new[] { "S_Mech_4", "S_Mech_2" }, 7, "S_Mech_2")]
    [InlineData(new[] { "S_Mech_4" }, 9, "S_Mech_4")]
    [InlineData(new[] { "S_Mech_5", "T_Mech_1" }, 7, null)] // 5 is beyond the tries
    public void A_missing_location_template_falls_back_to_the_same_stem_with_0_to_4(string[] registered, int mechanics, string? expected)
    {
        var h = Engine.Testing.HeadlessHost.Create();
        foreach (var name in registered) h.Host.Assets.Register(name, SceneObject.CreateDetached(h.Host, name));
        var controller = new SceneObject(h.Host, "Location").AddComponent<LocationController>();
        if (expected is null)
        {
            Assert.Throws<InvalidOperationException>(() => controller.FindTemplate("S", mechanics));
            return;
        }
        Assert.Equal(expected, controller.FindTemplate("S", mechanics).Name);
    }
}
