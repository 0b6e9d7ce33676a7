/*
 * Builds the whole finale in code and wires it to one FindBadGuyController, which is given
 * references to the parts it will show, move or fill. Build sets up the line-up, then the fight,
 * then the cell, and last the screen panels and the record to play. The controller has to exist
 * before FinalUi runs, because the panels read its zone edges and the UI manager points back to
 * it. Lamps, cell camera, verdict panel and punch bar are made switched off. BrowseHint is the one
 * part here that follows the controller's state by itself, frame by frame.
 */
using System.Numerics;
using Content.People;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.Final;
using static Content.Pictures.Palette;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.Final;

/// <summary>
/// "FinalMechanicScene": three sets far enough apart that no camera sees two. The line-up room (left), where
/// the suspects stand before a height chart under a row of verdict lamps; the back alley of the fight
/// (right), with the player and the culprit's ragdoll double; and the cell at the world's origin, where the
/// arrested culprit is shown on the second camera. The camera rig starts in the line-up room.
/// </summary>
public static class FinalMechanicScene
{
    /// <summary>
    /// Taken from the controller, so the name the scene is registered under and the name the
    /// controller goes by cannot drift apart.
    /// </summary>
    public const string Name = FindBadGuyController.SceneName;
    /// <summary>The line-up's parent: suspect i stands at x = <see cref="LineupX"/> + 2.5 i − 2.</summary>
    public const float LineupX = -40f;
    /// <summary>
    /// The stage, back wall, plates and lamps are all placed from this depth, so the line-up moves
    /// as one.
    /// </summary>
    public const float LineupZ = 8f;
    /// <summary>
    /// With these offsets the sets stay clear of each other in x: the room covers -55 to -15, the
    /// cell -7 to 7 and the alley 25 to 55.
    /// </summary>
    public const float FightX = 40f;
    public const float FightZ = 20f;
    /// <summary>Lamp pairs over this many places, the most any variant stands.</summary>
    public const int Places = 7;

    public static void Register(GameHost host)
    {
        FinalSuspects.Register(host);
        EvidenceIcons.Register(host);
        host.Scenes.Register(Name, _ => Build(host));
        FinalPreview.Register(host);
    }

    /// <summary>
    /// Returns the controller with its references set. Most sets are made at the scene's root, so
    /// their positions are world positions; the fight's people and props are placed relative to the
    /// alley.
    /// </summary>
    public static FindBadGuyController Build(GameHost host)
    {
        var sun = Toy.Sun(null, host, pitch: 48f, yaw: -28f);
        sun.FogDensity = 0.01f;

        // Left empty here. The controller and the animation randomizer are both given this same
        // parent, so they work on the same suspects.
        var enemies = new SceneObject(host, "Suspects").Transform;
        enemies.Position = new Vector3(LineupX, 0, LineupZ);

        var rig = new SceneObject(host, "Camera Rig").Transform;
        // The camera takes its downward tilt of 9 degrees from the rig.
        rig.EulerAngles = new Vector3(9f, 0, 0);
        var camObj = new SceneObject(host, "Main Camera", rig) { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 44f;
        cam.ClearColor = Rgba.FromHex("#2F3350");
        cam.FarClip = 120f;
        // A world position, set after the rig is tilted: tilting the rig later would swing the
        // camera round the rig's origin, which is some 40 units away.
        camObj.Transform.Position = new Vector3(LineupX + 0.5f, 2.2f, -1.4f);

        var randomizer = camObj.AddComponent<AnimationRandomizer>();
        randomizer.isFinalMech = true;
        randomizer.commonJackParent = enemies;
        randomizer.Enabled = false; // the line-up switches it on once the suspects stand

        var c = camObj.AddComponent<FindBadGuyController>();
        c.enemiesParent = enemies;
        LineupRoom(host);
        (c.correctChoose, c.unCorrectChoose) = VerdictLamps(host);

        // Everything parented to this, the player and the double included, is placed relative to
        // (40, 0, 20).
        var fight = new SceneObject(host, "Fight Alley").Transform;
        fight.Position = new Vector3(FightX, 0, FightZ);
        Alley(fight);
        c.skinController = Player(host, fight);
        // The double stands 0.75 to the left, turned toward +x, and the player 0.75 to the right,
        // turned toward -x, so they face each other 1.5 apart.
        var holder = new SceneObject(host, "Double Spot", fight).Transform;
        holder.LocalPosition = new Vector3(-0.75f, 0, 0);
        holder.LocalEulerAngles = new Vector3(0, 90f, 0);
        c.ragdollObjContainer = FinalSuspects.BuildDouble(host, holder);
        // Only a marker with a position and a direction, not a camera. It looks along z from 9.6
        // units away and 1.6 above its target, a tilt of about 9.5 degrees, so the view hardly
        // changes its slant from the line-up's.
        var point = new SceneObject(host, "Fight Camera Point").Transform;
        point.Position = new Vector3(FightX - 0.6f, 2.4f, FightZ - 9f);
        point.LookAt(new Vector3(FightX - 0.6f, 0.8f, FightZ + 0.6f));
        c.nextCameraPoint = point;

        Cell(host);
        c.renderCamera = CellCamera(host);
        // Needs the finished controller: the yellow and red zone edges are read once, while the
        // bar is being drawn.
        c.finalUIManager = FinalUi(host, c);
        c.finalCoreParams = SceneRecord(host);
        return c;
    }

    /// <summary>The record played when the scene is opened on its own: the first shipped variant after three mechanics.</summary>
    private static FinalCoreParams SceneRecord(GameHost host)
    {
        var config = host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName);
        // Without a loaded configuration, or with no variants in it, the scene still opens, with
        // an empty record.
        if (config is null || config.FinalCore.stats.Count == 0) return new FinalCoreParams();
        var v = config.FinalCore.stats[0];
        // The count of evidence is held to what the variant has: a list of two gives 2, a list of
        // five gives 3.
        return new FinalCoreParams(v.endEvidence, Math.Min(3, v.endEvidence.Count), v.amoutOfJack, config.jackObjCont);
    }

    private static void LineupRoom(GameHost host)
    {
        var room = new SceneObject(host, "Line-up Room").Transform;
        // The room's centre is 5 to the right of the suspects' parent, because the places run from
        // x = -42 to -27 and their middle is near -35.
        room.Position = new Vector3(LineupX + 5f, 0, 0);
        var wallZ = LineupZ + 3.1f;
        Toy.Block(room, "Floor", Rgba.FromHex("#4C5380"), new Vector3(0, -0.2f, 8f), new Vector3(40f, 0.2f, 24f));
        Toy.Block(room, "Stage", Rgba.FromHex("#6E7698"), new Vector3(0, -0.05f, LineupZ + 2f), new Vector3(40f, 0.06f, 2.6f));
        // Straddles the front of the stage, which lies at LineupZ + 2 - 1.3 = LineupZ + 0.7.
        Toy.Block(room, "Stage Edge", Gold, new Vector3(0, -0.02f, LineupZ + 0.68f), new Vector3(40f, 0.05f, 0.08f));
        Toy.Block(room, "Back Wall", Rgba.FromHex("#F6F1E7"), new Vector3(0, 0, wallZ + 0.2f), new Vector3(40f, 5.2f, 0.3f));
        // The height chart: thin lines every quarter, bold ones at every half metre.
        for (var k = 1; k <= 9; k++)
        {
            var bold = k % 2 == 0;
            Toy.Block(room, "Chart Line", bold ? Rgba.FromHex("#3B3F5C") : Rgba.FromHex("#A8B0C8"),
                new Vector3(0, k * 0.25f, wallZ), new Vector3(40f, bold ? 0.05f : 0.025f, 0.04f));
        }
        Toy.Block(room, "Chart Top", Rgba.FromHex("#3B3F5C"), new Vector3(0, 2.6f, wallZ), new Vector3(40f, 0.08f, 0.05f));
        Toy.Block(room, "Upper Wall", Rgba.FromHex("#7D88C2"), new Vector3(0, 2.7f, wallZ + 0.05f), new Vector3(40f, 2.5f, 0.2f));
        Toy.Block(room, "Lamp Rail", Rgba.FromHex("#3B3F5C"), new Vector3(0, 3.05f, wallZ - 0.15f), new Vector3(40f, 0.12f, 0.22f));
        // PlaceX gives world positions but these pieces are the room's children, so the room's own
        // x is taken off: place 0 becomes -42 + 35 = -7.
        for (var i = 0; i < Places; i++)
        {
            // A number plate on the floor in front of each place.
            var x = PlaceX(i) - room.Position.X;
            Toy.Post(room, "Place Plate", Cream, new Vector3(x, -0.02f, LineupZ + FindBadGuyController.SuspectDepth), 0.9f, 0.04f);
            // Smaller than the plate and 0.02 higher, so it shows as a dot with a cream ring round
            // it.
            Toy.Post(room, "Place Dot", i % 2 == 0 ? Gold : Sky, new Vector3(x, 0.0f, LineupZ + FindBadGuyController.SuspectDepth), 0.6f, 0.04f);
            Toy.Shape(room, "Lamp Housing", PrimitiveShape.Cube, Rgba.FromHex("#2B2E45"), new Vector3(x, 3.4f, wallZ - 0.2f), new Vector3(0.9f, 0.42f, 0.2f));
            // The dark bulbs sit 0.2 to either side of the place, the same offsets VerdictLamps
            // uses for red on the left and green on the right.
            Toy.Shape(room, "Lamp Off L", PrimitiveShape.Sphere, Rgba.FromHex("#5A5E78"), new Vector3(x - 0.2f, 3.4f, wallZ - 0.32f), new Vector3(0.26f));
            Toy.Shape(room, "Lamp Off R", PrimitiveShape.Sphere, Rgba.FromHex("#5A5E78"), new Vector3(x + 0.2f, 3.4f, wallZ - 0.32f), new Vector3(0.26f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            Toy.Block(room, "Side Wall", Rgba.FromHex("#7D88C2"), new Vector3(side * 20f, 0, 8f), new Vector3(0.3f, 5.2f, 24f));
        }
        // Floor boards toward the viewer, and the observers' rail in front of the glass.
        for (var k = 0; k < 7; k++)
            Toy.Block(room, "Floor Seam", Rgba.FromHex("#444A74"), new Vector3(0, -0.005f, 2.2f + k * 0.9f), new Vector3(40f, 0.01f, 0.06f));
        // Rolled by 90 degrees the cylinder lies along x, and its scale of 20 makes it 40 long,
        // the width of the room.
        Toy.Shape(room, "Rail", PrimitiveShape.Cylinder, Rgba.FromHex("#D9E1EC"), new Vector3(0, 0.95f, 1.6f), new Vector3(0.09f, 20f, 0.09f), roll: 90f);
        // Half a spacing (1.25) is added, so the posts stand between the places and not in front
        // of a suspect.
        for (var i = 0; i < Places; i++)
            Toy.Post(room, "Rail Post", Rgba.FromHex("#98A6BC"), new Vector3(PlaceX(i) - room.Position.X + 1.25f, 0, 1.6f), 0.08f, 0.95f);
        for (var i = 0; i < 4; i++)
        {
            var x = -12f + i * 6.5f;
            Toy.Shape(room, "Ceiling Light", PrimitiveShape.Cube, Rgba.FromHex("#FFF4D6"), new Vector3(x, 4.9f, 7f), new Vector3(3f, 0.08f, 0.6f));
        }
    }

    /// <summary>
    /// World x of place i, worked out from the controller's own spacing: place 0 is at -40 - 2 =
    /// -42 and place 6 at -42 + 15 = -27. Plates, posts and lamps all come through here, so they
    /// follow a change of those constants.
    /// </summary>
    public static float PlaceX(int i) => LineupX + FindBadGuyController.SuspectSpacing * i + FindBadGuyController.FirstSuspectX;

    /// <summary>A green and a red bulb over every place, each colour one object the controller shows.</summary>
    private static (SceneObject Right, SceneObject Wrong) VerdictLamps(GameHost host)
    {
        // Slightly nearer the camera than the dark bulbs (0.36 from the wall against 0.32). With a
        // size of 0.3 against 0.26, a lit bulb covers the dark one in front.
        var z = LineupZ + 3.1f - 0.36f;
        // Builds one colour's row under a single parent, so switching that parent lights the row.
        // The parent stays at the origin, which lets PlaceX be used as it is.
        SceneObject Lamps(string name, Rgba color, float dx)
        {
            var lamps = new SceneObject(host, name);
            // One unlit material is shared by the row, so the bulbs keep their full colour
            // whatever the sun does.
            var glow = new Material(name, color, "Unlit");
            for (var i = 0; i < Places; i++)
            {
                var bulb = Toy.Shape(lamps.Transform, "Bulb", PrimitiveShape.Sphere, color, new Vector3(PlaceX(i) + dx, 3.4f, z), new Vector3(0.3f));
                bulb.GetComponent<MeshRenderer>()!.SharedMaterial = glow;
                var halo = new SceneObject(host, "Halo", bulb.Transform);
                halo.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
                var sprite = halo.AddComponent<SpriteRenderer>();
                sprite.Sprite = ParticlePictures.For(ParticleShape.Circle);
                // Dividing the picture's size by 2.2 makes the halo 2.2 units wide before its
                // parent's scale, wider than the bulb itself.
                sprite.PixelsPerUnit = ParticlePictures.Size / 2.2f;
                sprite.Color = color.WithAlpha(0.35f);
            }
            lamps.SetActive(false);
            return lamps;
        }
        return (Lamps("Right Choice", Rgba.FromHex("#5BF07A"), 0.2f), Lamps("Wrong Choice", Rgba.FromHex("#FF4B4B"), -0.2f));
    }

    private static MainPlayerSkinController Player(GameHost host, Transform fight)
    {
        var player = new SceneObject(host, "Player", fight);
        player.Transform.LocalPosition = new Vector3(0.75f, 0, 0);
        player.Transform.LocalEulerAngles = new Vector3(0, 270f, 0);
        var skin = player.AddComponent<MainPlayerSkinController>();
        // The look is a child of the object that carries the skin controller, so the player's
        // place and turn belong to the parent and not to the skin.
        host.Instantiate(PeopleFactory.BuildSkin(host, SkinVariants.Herlock), player.Transform);
        return skin;
    }

    private static void Alley(Transform fight)
    {
        var floor = Toy.Block(fight, "Ground", Rgba.FromHex("#8C8FA6"), new Vector3(0, -0.5f, 0), new Vector3(30f, 0.5f, 30f));
        // The ground and the brick wall get colliders, so the ragdoll has something to land on and
        // to be stopped by.
        floor.AddComponent<BoxCollider>();
        Toy.Block(fight, "Road Line", Rgba.FromHex("#F2F2F2"), new Vector3(0, 0.001f, -2.2f), new Vector3(30f, 0.01f, 0.18f));
        var wall = Toy.Block(fight, "Brick Wall", Rgba.FromHex("#D9795F"), new Vector3(0, 0, 3.2f), new Vector3(30f, 7f, 0.4f));
        wall.AddComponent<BoxCollider>();
        for (var row = 0; row < 12; row++)
            for (var col = 0; col < 9; col++)
            {
                // Picks about one brick in five by a fixed rule, with no random numbers: row 0
                // shows columns 0 and 5, row 1 columns 1 and 6, row 2 columns 2 and 7.
                if ((row * 7 + col * 3) % 5 != 0) continue;
                // Odd rows move over by 0.75, half of the 1.5 step, as in real brickwork.
                var x = -6f + col * 1.5f + (row % 2) * 0.75f;
                Toy.Block(fight, "Brick", Rgba.FromHex("#C2604A"), new Vector3(x, 0.3f + row * 0.55f, 2.98f), new Vector3(0.7f, 0.26f, 0.05f));
            }
        Toy.Block(fight, "Door", Rgba.FromHex("#4A5A7A"), new Vector3(-3.4f, 0, 2.96f), new Vector3(1.3f, 2.3f, 0.1f));
        Toy.Shape(fight, "Door Lamp", PrimitiveShape.Sphere, Rgba.FromHex("#FFE9A8"), new Vector3(-3.4f, 2.7f, 2.85f), new Vector3(0.3f));
        Toy.Block(fight, "Dumpster", Rgba.FromHex("#3E9E6B"), new Vector3(3.4f, 0, 2.2f), new Vector3(1.8f, 1.2f, 1.1f));
        Toy.Block(fight, "Dumpster Lid", Rgba.FromHex("#2E7A52"), new Vector3(3.4f, 1.2f, 2.2f), new Vector3(1.9f, 0.12f, 1.2f));
        Toy.Block(fight, "Crate", Wood, new Vector3(1.9f, 0, 2.4f), new Vector3(0.8f, 0.8f, 0.8f), yaw: 14f);
        Toy.Block(fight, "Crate Top", WoodDark, new Vector3(1.95f, 0.8f, 2.45f), new Vector3(0.6f, 0.6f, 0.6f), yaw: -8f);
        Toy.Lamp(fight, new Vector3(3.8f, 0, 1.5f));
        Toy.Post(fight, "Barrel", Rgba.FromHex("#4DA3FF"), new Vector3(4.6f, 0, 2.3f), 0.8f, 1.1f);
    }

    /// <summary>The cell round the world's origin: a back wall, a bench, and bars between the culprit and the camera.</summary>
    private static void Cell(GameHost host)
    {
        // Stays at the origin, so the positions below are world positions and the culprit's spot
        // is (0, 0, 0).
        var cell = new SceneObject(host, "Cell").Transform;
        Toy.Block(cell, "Cell Floor", Rgba.FromHex("#9096AE"), new Vector3(0, -0.2f, 0), new Vector3(14f, 0.2f, 14f));
        Toy.Block(cell, "Cell Wall", Rgba.FromHex("#C4CCE0"), new Vector3(0, 0, 1.7f), new Vector3(14f, 6f, 0.3f));
        for (var k = 0; k < 6; k++)
            Toy.Block(cell, "Wall Stripe", Rgba.FromHex("#AEB8D2"), new Vector3(0, 0.5f + k * 0.9f, 1.54f), new Vector3(14f, 0.06f, 0.02f));
        Toy.Block(cell, "Bench", WoodDark, new Vector3(-1.6f, 0.45f, 1.3f), new Vector3(1.8f, 0.12f, 0.5f));
        Toy.Block(cell, "Bench Leg", Rgba.FromHex("#5A5F7A"), new Vector3(-2.3f, 0, 1.3f), new Vector3(0.1f, 0.45f, 0.45f));
        Toy.Block(cell, "Bench Leg", Rgba.FromHex("#5A5F7A"), new Vector3(-0.9f, 0, 1.3f), new Vector3(0.1f, 0.45f, 0.45f));
        Toy.Block(cell, "Window", Rgba.FromHex("#2F3350"), new Vector3(1.5f, 2.3f, 1.52f), new Vector3(0.9f, 0.6f, 0.05f));
        for (var k = 0; k < 3; k++)
            Toy.Shape(cell, "Window Bar", PrimitiveShape.Cylinder, Rgba.FromHex("#3B3F5C"), new Vector3(1.2f + k * 0.3f, 2.6f, 1.5f), new Vector3(0.05f, 0.3f, 0.05f));
        Toy.Shadow(cell, Vector3.Zero, 0.5f);
        var bars = new SceneObject(host, "Bars", cell).Transform;
        bars.LocalPosition = new Vector3(0, 0, -1.1f);
        var iron = Rgba.FromHex("#4A4E69");
        // Eleven bars 0.55 apart. The extra 0.275 is half a gap: the middle bars stand at -0.275
        // and 0.275, which leaves the culprit's centre line open.
        for (var i = -5; i <= 5; i++)
            Toy.Shape(bars, "Bar", PrimitiveShape.Cylinder, iron, new Vector3(i * 0.55f + 0.275f, 1.6f, 0), new Vector3(0.055f, 1.6f, 0.055f));
        Toy.Block(bars, "Bar Top", iron, new Vector3(0, 3.1f, 0), new Vector3(6f, 0.12f, 0.12f));
        Toy.Block(bars, "Bar Middle", iron, new Vector3(0, 0.5f, 0), new Vector3(6f, 0.08f, 0.08f));
        Toy.Shape(cell, "Cell Light", PrimitiveShape.Sphere, Rgba.FromHex("#FFF1C2"), new Vector3(0, 3.6f, 0.6f), new Vector3(0.4f));
    }

    private static Transform CellCamera(GameHost host)
    {
        var obj = new SceneObject(host, "Render Camera");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 44f;
        camera.ClearColor = Rgba.FromHex("#2F3350");
        // A separate drawing order from the main camera, for when both are on.
        camera.Order = 1;
        obj.Transform.Position = new Vector3(0.2f, 1.25f, -3.7f);
        // The direction is worked out from where the camera stands, so the position has to be set
        // first.
        obj.Transform.LookAt(new Vector3(0, 0.85f, 0));
        // Off until the cell is to be shown. The controller gets the transform and can reach the
        // object through its owner.
        obj.SetActive(false);
        return obj.Transform;
    }

    private static FinalUIManager FinalUi(GameHost host, FindBadGuyController controller)
    {
        var canvas = UiKit.Canvas(host, "Final UI", sortingOrder: 10);
        var root = canvas.Transform;
        var ui = canvas.Owner.AddComponent<FinalUIManager>();
        ui.badGuyController = controller;

        // The verdict panel: child 0 the blame verdict, child 1 the close verdict.
        var panel = UiKit.Node(root, "Verdict Panel", 70, 1330, 940, 430).Centred();
        // The card's picture is a component on the panel itself and not a child, so the buttons,
        // added first, remain children 0 and 1. Add anything new after them.
        var card = panel.Owner.AddComponent<Image>();
        card.Color = Cream;
        card.CornerRadius = 56;
        card.ShadowColor = Shade;
        card.ShadowSoftness = 30;
        card.ShadowOffset = new Vector2(0, -12);
        card.OutlineColor = GoldDark.WithAlpha(0.55f);
        card.OutlineWidth = 6;
        // Margins and the gap leave room for a button's pulse, so neither meets the other or the panel's edge.
        var blame = UiKit.Button(panel, "Blame Button", "FIGHT!", 60, 180, 380, 190, Red, RedDark, ui.BlameHuman);
        ((UiRect)blame.Transform).Centred();
        // Relies on the button's label being its first child; without it this throws while the
        // scene is being built.
        blame.Transform.GetChild(0).Owner.GetComponent<Label>()!.FontSize = 80;
        // The widths add up to the panel: 60 + 380 + 60 + 380 + 60 = 940.
        var close = UiKit.Button(panel, "Close Button", "ARREST", 500, 180, 380, 190, Blue, BlueDark, ui.CloseHuman);
        ((UiRect)close.Transform).Centred();
        close.Transform.GetChild(0).Owner.GetComponent<Label>()!.FontSize = 80;
        var ribbon = UiKit.Panel(panel, "Question", 170, -50, 600, 120, Gold, radius: 60);
        ribbon.OutlineColor = GoldDark;
        ribbon.OutlineWidth = 5;
        UiKit.Text(ribbon.Transform, "Text", "IS IT THIS ONE?", 0, 0, 600, 120, 58, White, bold: true).ShadowColor = GoldDark;
        UiKit.Text(panel, "Hint", "Tap elsewhere to send back", 0, 86, 940, 70, 40, SilverDark, bold: true);
        panel.Owner.SetActive(false);
        // Despite its name the field holds the whole panel, so switching it shows or hides both
        // buttons, the question and the hint together.
        ui.blaimButton = panel;

        // The timing bar: coloured zones under a sweeping fill with a needle at its edge.
        var bar = UiKit.Panel(root, "Punch Bar", 90, 1390, 900, 330, Cream, radius: 56);
        bar.OutlineColor = GoldDark.WithAlpha(0.55f);
        bar.OutlineWidth = 6;
        var title = UiKit.Panel(bar.Transform, "Title", 150, -54, 600, 120, Red, radius: 60);
        title.OutlineColor = RedDark;
        title.OutlineWidth = 5;
        UiKit.Text(title.Transform, "Text", "TAP TO PUNCH!", 0, 0, 600, 120, 60, White, bold: true).ShadowColor = RedDark;
        // Track, fill, needle and labels are all laid out from these four numbers, so the needle
        // and the zones agree on where the bar begins and ends.
        const float trackX = 60, trackY = 120, trackW = 780, trackH = 110;
        var track = UiKit.Panel(bar.Transform, "Track", trackX, trackY, trackW, trackH, Rgba.FromHex("#C9CFDD"), radius: 30, shadow: false);
        track.RaycastTarget = false;
        // The good zone goes in first and the best zone over it, leaving gold on both sides. For
        // that the red edge must lie further in than the yellow one.
        Zone(track.Transform, "Good Zone", controller.yellowZone, Gold, trackW, trackH);
        Zone(track.Transform, "Best Zone", controller.redZone, Green, trackW, trackH);
        var fill = UiKit.Node(bar.Transform, "Fill", trackX, trackY, trackW, trackH).Owner.AddComponent<Image>();
        // Half see-through, so the zones can still be read under the sweep.
        fill.Color = White.WithAlpha(0.45f);
        fill.CornerRadius = 30;
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // Sits on the fill's own object and is also handed the needle to move.
        var sweep = fill.Owner.AddComponent<TimingBar>();
        var needle = UiKit.Node(bar.Transform, "Needle", trackX - 14, trackY - 26, 28, trackH + 52).Owner.AddComponent<Image>();
        needle.Color = Ink;
        needle.CornerRadius = 14;
        needle.OutlineColor = White;
        needle.OutlineWidth = 5;
        needle.RaycastTarget = false;
        sweep.needle = (UiRect)needle.Transform;
        // The needle is 28 wide, so starting 14 before the track puts its middle on the edge: 46 +
        // 14 = 60. After the full span of 780 its middle is at 840, the track's far end.
        sweep.needleFrom = trackX - 14;
        sweep.needleSpan = trackW;
        UiKit.Text(bar.Transform, "Labels", "GOOD        PERFECT        GOOD", trackX, trackY + trackH + 8, trackW, 60, 34, SilverDark, bold: true);
        bar.Owner.SetActive(false);
        ui.fillBar = fill;

        var hint = UiKit.Panel(root, "Browse Hint", 190, 1660, 700, 110, Ink.WithAlpha(0.72f), radius: 55, shadow: false);
        hint.RaycastTarget = false;
        UiKit.Text(hint.Transform, "Text", "SWIPE TO LOOK, TAP THE THIEF", 0, 0, 700, 110, 44, White, bold: true);
        // Put on the pill itself, which has to stay active for the hint to come back.
        hint.Owner.AddComponent<BrowseHint>().controller = controller;
        return ui;
    }

    private static void Zone(Transform track, string name, float edge, Rgba color, float w, float h)
    {
        // The edge is a share of the track left free at either end, so the zone is centred. An
        // edge of 0.25 on a track of 780 starts at 195 and is 390 wide; at 0.5 nothing would be
        // left.
        var zone = UiKit.Node(track, name, edge * w, 0, (1f - 2f * edge) * w, h).Owner.AddComponent<Image>();
        zone.Color = color;
        zone.CornerRadius = 24;
        zone.RaycastTarget = false;
    }
}

/// <summary>The line-up's hint: shown while the player may browse, hidden once a suspect is called or the case is decided.</summary>
public sealed class BrowseHint : Component
{
    public FindBadGuyController? controller;
    /// <summary>
    /// Starts true because the hint is built visible, so the first frame on which it should not
    /// show is seen as a change and hides it.
    /// </summary>
    [NonCopied] private bool _shown = true;

    protected override void OnAfterFrame()
    {
        var c = controller;
        // All four conditions must hold, and a missing controller counts as not showing. Polling
        // them means the controller need not know about the hint.
        var show = c != null && c.IsLoaded && c.finalState == FindBadGuyController.FinalStates.FirstStage && c.canDrag;
        if (show == _shown) return;
        _shown = show;
        // Hides the children and the pill's picture rather than this object, since switching off
        // its own object would stop the frame calls that bring it back.
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.SetActive(show);
        if (GetComponent<Image>() is { } pill) pill.Enabled = show;
    }
}
