/*
 * Builds the disc-sorting puzzles and the scene that hosts them. Register publishes one template
 * per entry in Variants and the scene itself, which starts out with the first of them.
 * BuildTemplate sizes poles, discs and camera from the entry's capacity, spacing and number of
 * towers, then makes each tower before its discs, because the discs are placed at the tower's
 * slots. A disc is recorded twice, in its tower's current stack and in the group of its colour,
 * and both lists hold the same transform.
 */
using System.Numerics;
using Content.Toys;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Mechanics.HanoiTower;

namespace Content.HanoiTower;

/// <summary>
/// "HanoiTower" and its puzzle templates. A template is a row of wooden poles on a table, each with
/// its slots and a lift point above, the coloured discs standing on their slots, and the camera.
/// Only the towers' colliders carry the "NeededGrab" tag; the discs have none, so a tap passes to the
/// tower behind them.
/// </summary>
public static class HanoiTowerScene
{
    public const string Folder = "HanoiTower";
    /// <summary>
    /// Also the distance between slots, so it sets the pole height and the thickness of a disc
    /// together.
    /// </summary>
    public const float DiscHeight = 0.34f;
    public const float BaseHeight = 0.2f;

    /// <summary>One puzzle: the look of its set, and each tower's capacity and starting discs (group numbers, bottom first).</summary>
    public sealed record Variant(string Name, int Capacity, float Spacing, int[][] Towers, Rgba Sky, Rgba Table, Rgba Wall);

    /// <summary>
    /// The numbers in Variant.Towers index this array. The office wall also pins up four notes in
    /// these colours, so it needs at least four entries.
    /// </summary>
    public static readonly Rgba[] GroupColors =
    [
        Rgba.FromHex("#FF8A80"), Rgba.FromHex("#72C3F5"), Rgba.FromHex("#FFDD6E"), Rgba.FromHex("#6ED3B5"),
    ];

    /// <summary>
    /// No tower may list more discs than Capacity, as a disc without a slot would index past
    /// stopPoints. In these entries each colour has exactly Capacity discs, so it can fill one
    /// tower: Harbour has four each of 0, 1 and 2. The empty last tower gives room to move. The
    /// first entry is the one the scene opens with.
    /// </summary>
    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Office", 3, 2.4f, [[0, 1, 0], [1, 0, 1], []], Rgba.FromHex("#F6E3C8"), Rgba.FromHex("#C98B5A"), Rgba.FromHex("#E9C9A9")),
        new("Harbour", 4, 2.0f, [[0, 1, 2, 0], [1, 2, 0, 1], [2, 0, 1, 2], []], Rgba.FromHex("#A9DDF3"), Rgba.FromHex("#9C7B62"), Rgba.FromHex("#7FB7D9")),
        new("Library", 3, 1.75f, [[0, 1, 2], [3, 0, 1], [2, 3, 0], [1, 2, 3], []], Rgba.FromHex("#E4DAF7"), Rgba.FromHex("#B07A58"), Rgba.FromHex("#C7B5EE")),
    ];

    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    public static void Register(GameHost host)
    {
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildTemplate(host, v));
        host.Scenes.Register(HanoiTowerController.SceneName, _ => BuildScene(host));
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "HanoiTower");
        var controller = root.AddComponent<HanoiTowerController>();
        controller.timeToUp = 0.25f;
        controller.timeToMove = 0.3f;
        controller.timeToDown = 0.3f;
        controller.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        controller.hanoiTowersParam = new InstantiateParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])));

        Toy.Sun(root.Transform, host);
        var win = new SceneObject(host, "Win Part", root.Transform);
        foreach (var side in new[] { -1f, 1f })
        {
            var cannon = new SceneObject(host, "Confetti", win.Transform);
            cannon.Transform.Position = new Vector3(side * 3.2f, 0.5f, -1.5f);
            // The roll is positive on the right and negative on the left, which leans both
            // cannons' up axes in towards the middle.
            cannon.Transform.EulerAngles = new Vector3(0, 0, side * 20f);
            cannon.AddComponent<ParticleEffect>().Confetti();
        }
        var sparkle = new SceneObject(host, "Sparkles", win.Transform);
        sparkle.Transform.Position = new Vector3(0, 2.5f, 0);
        sparkle.AddComponent<ParticleEffect>().Sparkle();
        // Hidden once its effects are set up, so the celebration does not show at the start; the
        // controller gets the reference to switch it on.
        win.SetActive(false);
        controller.winPart = win;
    }

    public static SceneObject BuildTemplate(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Hanoi " + v.Name);
        var container = root.AddComponent<HanoiTowerContainer>();
        var n = v.Towers.Length;
        // Measured from the first pole's centre to the last one's, so a disc's radius has to be
        // added for the full row. Office gives 2 * 2.4 = 4.8.
        var width = (n - 1) * v.Spacing;
        // Base, a full stack of discs, and 0.35 of bare pole above them. For a capacity of 3 that
        // is 0.2 + 1.02 + 0.35 = 1.57.
        var poleHeight = BaseHeight + v.Capacity * DiscHeight + 0.35f;
        // At most 80 percent of the spacing, so neighbouring stacks do not touch. The cap of 1.55
        // decides for Office and Harbour; Library's spacing of 1.75 gives 1.4.
        var discDiameter = MathF.Min(1.55f, v.Spacing * 0.8f);
        container.cam = FramingCamera(root.Transform, v, width / 2f + discDiameter / 2f + 0.45f);

        BuildRoom(root.Transform, v, width);

        var groups = new List<SelectableTowerObjects>();
        // One group per colour, including unused ones, so that a colour number can serve directly
        // as an index in the loop below.
        for (var g = 0; g < GroupColors.Length; g++) groups.Add(new SelectableTowerObjects());
        for (var t = 0; t < n; t++)
        {
            var x = -width / 2f + t * v.Spacing;
            var tower = BuildTower(root.Transform, t, new Vector3(x, 0, 0), v, poleHeight, discDiameter);
            container.towers.Add(tower);
            for (var k = 0; k < v.Towers[t].Length; k++)
            {
                var group = v.Towers[t][k];
                // Reads the slot's world position, so the tower and its slots must exist by now.
                // The disc hangs on the root and not on the tower, which lets it change towers
                // without changing parent.
                var disc = Disc(root.Transform, $"Disc {t}.{k}", GroupColors[group], tower.stopPoints[k].Position, discDiameter);
                tower.currentObjects.Add(disc);
                groups[group].towerObjects.Add(disc);
            }
        }
        // Drops colours this puzzle does not use, so no empty group reaches the container. Office
        // keeps two of the four.
        foreach (var g in groups)
            if (g.towerObjects.Count > 0) container.objectsByPair.Add(g);
        return root;
    }

    private const float CameraFov = 52f;
    private const float CameraPitch = 34f;

    /// <summary>A camera looking down on the table from far enough that the row of towers fills the portrait width.</summary>
    private static Camera FramingCamera(Transform parent, Variant v, float halfWidth)
    {
        // Dividing by 360 instead of 180 turns the full vertical angle into half of it in radians.
        // Scaling its tangent by the portrait ratio 1080 / 1920 gives the horizontal half angle:
        // 26 degrees becomes about 15.3.
        var halfAcross = MathF.Atan(MathF.Tan(CameraFov * MathF.PI / 360f) * 1080f / 1920f);
        // The distance at which halfWidth just reaches the screen's side edge. Office's 3.625
        // gives about 13.2, Library's 4.65 about 17.
        var distance = halfWidth / MathF.Tan(halfAcross);
        var lookAt = new Vector3(0, 1.1f, -0.3f);
        var pitch = CameraPitch * MathF.PI / 180f;
        // Steps back from the target along the pitch. At 13.2 away and 34 degrees the camera ends
        // up near y 8.5, z -11.2.
        var at = lookAt + new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance;
        return Toy.Camera(parent, parent.Owner.Host, at, lookAt, v.Sky, CameraFov);
    }

    private static TowerElementContainer BuildTower(Transform parent, int index, Vector3 foot, Variant v, float poleHeight, float discDiameter)
    {
        var host = parent.Owner.Host;
        var obj = new SceneObject(host, $"Tower {index}", parent) { Tag = HanoiTowerController.TowerTag };
        obj.Transform.LocalPosition = foot;
        var tower = obj.AddComponent<TowerElementContainer>();
        var wood = Rgba.FromHex("#A8734F");
        Toy.Shadow(obj.Transform, Vector3.Zero, discDiameter * 0.65f);
        Toy.Post(obj.Transform, "Base", wood, Vector3.Zero, discDiameter + 0.25f, BaseHeight);
        // The pole stands on the base, so the base's height comes off its length and its top lands
        // at poleHeight, where the knob sits.
        Toy.Post(obj.Transform, "Pole", Rgba.FromHex("#D9A577"), new Vector3(0, BaseHeight, 0), 0.2f, poleHeight - BaseHeight);
        Toy.Shape(obj.Transform, "Knob", PrimitiveShape.Sphere, wood, new Vector3(0, poleHeight, 0), new Vector3(0.3f));

        for (var k = 0; k < v.Capacity; k++)
        {
            var slot = new SceneObject(host, $"Slot {k}", obj.Transform);
            // The half step puts the slot at the disc's centre, not its underside. The first three
            // are at 0.37, 0.71 and 1.05, and slot 0 is the lowest, matching the bottom-first
            // order of the table.
            slot.Transform.LocalPosition = new Vector3(0, BaseHeight + (k + 0.5f) * DiscHeight, 0);
            tower.stopPoints.Add(slot.Transform);
        }
        var up = new SceneObject(host, "Point To Up", obj.Transform);
        // High enough for a lifted disc to clear the knob. With a pole of 1.57 the point is at
        // 2.32, while the knob ends at 1.72.
        up.Transform.LocalPosition = new Vector3(0, poleHeight + 0.75f, 0);
        tower.pointToUp = up.Transform;

        // The tap volume covers the pole, its discs and the lift point, and most of the gap to the next tower.
        var box = obj.AddComponent<BoxCollider>();
        var height = poleHeight + 1.2f;
        // Using 92 percent of the spacing keeps neighbouring boxes apart, so a tap cannot hit two
        // towers side by side. Office leaves a gap of about 0.19.
        box.Size = new Vector3(v.Spacing * 0.92f, height, 2f);
        box.Center = new Vector3(0, height / 2f, 0);
        return tower;
    }

    private static Transform Disc(Transform parent, string name, Rgba color, Vector3 at, float diameter)
    {
        var disc = new SceneObject(parent.Owner.Host, name, parent);
        disc.Transform.Position = at;
        Toy.Shape(disc.Transform, "Ring", PrimitiveShape.Cylinder, color, Vector3.Zero, new Vector3(diameter, DiscHeight * 0.46f, diameter));
        // A darker band, 3 percent wider than the ring so that it shows around the edge. The blend
        // weights add up to 1.
        Toy.Shape(disc.Transform, "Band", PrimitiveShape.Cylinder, color * 0.86f + Rgba.Black * 0.14f, Vector3.Zero,
            new Vector3(diameter * 1.03f, DiscHeight * 0.12f, diameter * 1.03f));
        return disc.Transform;
    }

    /// <summary>A detective's things on the table in front of the puzzle.</summary>
    private static void Props(Transform parent, float towersWidth)
    {
        // Keeps the notebook and the magnifier apart if a row of towers is narrow; the present
        // rows, at 4.8 and more, are above this minimum.
        var w = MathF.Max(towersWidth, 4.2f);
        var z = -3.2f;
        Toy.Block(parent, "Notebook", Rgba.FromHex("#4DA3FF"), new Vector3(-w / 2f + 0.6f, 0, z), new Vector3(1.6f, 0.12f, 2.1f), yaw: -12f);
        Toy.Block(parent, "Notebook Page", Rgba.FromHex("#FFF6E8"), new Vector3(-w / 2f + 0.62f, 0.12f, z), new Vector3(1.45f, 0.03f, 1.95f), yaw: -12f);
        Toy.Shape(parent, "Pencil", PrimitiveShape.Cylinder, Rgba.FromHex("#FFC83D"), new Vector3(-w / 2f + 1.9f, 0.1f, z + 0.2f), new Vector3(0.12f, 0.9f, 0.12f), yaw: 20f, pitch: 90f);
        var lens = new Vector3(w / 2f - 0.8f, 0.08f, z + 0.3f);
        Toy.Post(parent, "Magnifier Rim", Rgba.FromHex("#3B2F4A"), lens, 1.2f, 0.1f);
        Toy.Post(parent, "Magnifier Glass", Rgba.FromHex("#CFEFFF"), lens + new Vector3(0, 0.02f, 0), 1.0f, 0.1f);
        // The handle's offset from the lens runs at roughly the same angle as its yaw, so change
        // the two together or it will no longer point at the rim.
        Toy.Shape(parent, "Magnifier Handle", PrimitiveShape.Cylinder, Rgba.FromHex("#8B5A3C"), lens + new Vector3(-0.55f, 0.06f, -0.85f), new Vector3(0.18f, 0.5f, 0.18f), yaw: -30f, pitch: 90f);
        Toy.Shadow(parent, lens, 0.7f);
    }

    private static void BuildRoom(Transform parent, Variant v, float width)
    {
        var w = width + 4f;
        Toy.Block(parent, "Floor", Rgba.FromHex("#E8D3B8"), new Vector3(0, -1.6f, 2f), new Vector3(60f, 0.1f, 60f));
        // The table runs out toward the camera so its top fills the lower screen under the overlay's buttons.
        Toy.Block(parent, "Table", v.Table, new Vector3(0, -0.3f, -2.4f), new Vector3(w + 16f, 0.3f, 11.2f));
        // Its top lies 0.01 above the table's top at 0, so the two surfaces do not flicker.
        Toy.Block(parent, "Table Runner", v.Table * 0.9f + Rgba.White * 0.1f, new Vector3(0, -0.01f, -0.1f), new Vector3(w + 0.4f, 0.02f, 2.6f));
        Props(parent, width);
        foreach (var side in new float[0])
        {
            Toy.Block(parent, "Table Leg", v.Table * 0.8f + Rgba.Black * 0.2f, new Vector3(side * (w / 2f - 0.4f), -1.6f, -1.4f), new Vector3(0.3f, 1.3f, 0.3f));
            Toy.Block(parent, "Table Leg", v.Table * 0.8f + Rgba.Black * 0.2f, new Vector3(side * (w / 2f - 0.4f), -1.6f, 1.9f), new Vector3(0.3f, 1.3f, 0.3f));
        }
        Toy.Block(parent, "Wall", v.Wall, new Vector3(0, -1.6f, 3.3f), new Vector3(60f, 14f, 0.3f));
        Toy.Block(parent, "Skirting", v.Wall * 0.8f + Rgba.Black * 0.2f, new Vector3(0, -0.1f, 3.1f), new Vector3(60f, 0.3f, 0.2f));

        // Chooses the decoration by name, so renaming an entry sends it to the default, the
        // bookshelves. Library relies on that default, and a new entry gets it too.
        switch (v.Name)
        {
            case "Office":
                Toy.Block(parent, "Window", Rgba.FromHex("#FFFFFF"), new Vector3(-2.4f, 2.2f, 3.1f), new Vector3(2.8f, 2.4f, 0.1f));
                // Stands 0.05 in front of the white block and is smaller by 0.15 on each side,
                // which leaves the white as a frame.
                Toy.Block(parent, "Glass", Rgba.FromHex("#A9DDF3"), new Vector3(-2.4f, 2.35f, 3.05f), new Vector3(2.5f, 2.1f, 0.1f));
                Toy.Block(parent, "Board", Rgba.FromHex("#C9A27E"), new Vector3(2.6f, 2.0f, 3.1f), new Vector3(2.4f, 1.8f, 0.1f));
                // A two by two grid: the remainder picks the column, and the whole-number division
                // picks the row.
                for (var i = 0; i < 4; i++)
                    Toy.Block(parent, "Note", GroupColors[i], new Vector3(1.9f + (i % 2) * 1.2f, 2.4f + (i / 2) * 0.7f, 3.0f), new Vector3(0.6f, 0.5f, 0.04f), yaw: 0f);
                Toy.Post(parent, "Mug", Rgba.FromHex("#FFFFFF"), new Vector3(w / 2f - 0.9f, -0.0f, 1.2f), 0.45f, 0.5f);
                break;
            case "Harbour":
                for (var i = 0; i < 5; i++)
                {
                    var at = new Vector3(-4f + i * 2f, 3.0f, 3.1f);
                    Toy.Shape(parent, "Porthole", PrimitiveShape.Cylinder, Rgba.FromHex("#F2F2F2"), at, new Vector3(1.1f, 0.05f, 1.1f), pitch: 90f);
                    // Set 0.06 nearer the camera than the rim, so the smaller disc is not hidden
                    // inside it.
                    Toy.Shape(parent, "Porthole Glass", PrimitiveShape.Cylinder, Rgba.FromHex("#CFEFFF"), at - new Vector3(0, 0, 0.06f), new Vector3(0.8f, 0.05f, 0.8f), pitch: 90f);
                }
                Toy.Block(parent, "Crate", Rgba.FromHex("#D9A577"), new Vector3(w / 2f - 0.7f, 0, 1.3f), new Vector3(0.8f, 0.8f, 0.8f), yaw: 12f);
                Toy.Shape(parent, "Buoy", PrimitiveShape.Sphere, Rgba.FromHex("#FF6161"), new Vector3(-w / 2f + 0.7f, 0.35f, 1.3f), new Vector3(0.7f));
                break;
            default:
                for (var row = 0; row < 3; row++)
                {
                    Toy.Block(parent, "Shelf", Rgba.FromHex("#9C6B4A"), new Vector3(0, 0.8f + row * 1.4f, 2.9f), new Vector3(w + 2f, 0.12f, 0.6f));
                    // Fourteen books 0.62 apart run from -4.03 to 4.03, centred on the shelf.
                    // Since 7 leaves remainder 1 by 3, the heights cycle 0.9, 1.02, 1.14, and the
                    // tallest still clears the shelf above. Adding the row shifts the colours from
                    // shelf to shelf.
                    for (var i = 0; i < 14; i++)
                        Toy.Block(parent, "Book", GroupColors[(i + row) % GroupColors.Length] * 0.9f + Rgba.White * 0.1f,
                            new Vector3(-4.03f + i * 0.62f, 0.86f + row * 1.4f, 2.8f), new Vector3(0.4f, 0.9f + (i * 7 % 3) * 0.12f, 0.45f));
                }
                break;
        }
    }
}
