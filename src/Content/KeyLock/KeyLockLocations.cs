/*
 * Builds each door location in Places as a detached object tree, which KeyLockScene registers as
 * an asset factory under TemplateName. Build lays the shared ground, wall, hinged door and room,
 * then runs the place's own Dress action and adds the detective. What later steps need, namely the
 * hinge, the skin controller and two walking points, goes into a KeyLockLocationContainer on the
 * root. The layout is measured from the root, with smaller z nearer the camera.
 */
using System.Numerics;
using Content.People;
using Content.Toys;
using Engine;
using Engine.Rendering;
using Game;
using Mechanics.KeyLock;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.KeyLock;

/// <summary>
/// The doors the detective picks: he stands to one side, walks up to a locked door and kneels at its
/// lock; once it opens the door swings in and he walks through into the lit room behind.
/// </summary>
public static class KeyLockLocations
{
    /// <summary>One door: its look and its dressing.</summary>
    public sealed record Place(string Name, Rgba Ground, Rgba Wall, Rgba Door, Rgba Trim, Rgba Inside, Action<Transform> Dress);

    /// <summary>
    /// Order counts: KeyLockScene.StandAlone takes entry 0 for the lone scene and the preview.
    /// Names end up in asset keys, so they must differ from each other and from the lock variants'
    /// names, which share the same folder prefix.
    /// </summary>
    public static readonly IReadOnlyList<Place> Places =
    [
        new("Front Door", Rgba.FromHex("#B9C9A0"), Rgba.FromHex("#E59A7C"), Rgba.FromHex("#4F7CAC"), Rgba.FromHex("#FFF3E0"), Rgba.FromHex("#FFE0A8"), FrontDoor),
        new("Office", Rgba.FromHex("#C7B8A6"), Rgba.FromHex("#CFE3DA"), Rgba.FromHex("#A8714E"), Rgba.FromHex("#7E5A44"), Rgba.FromHex("#FFF0C9"), Office),
    ];

    /// <summary>
    /// Front face of the wall. Wall, door and room follow this value, but the walking points and
    /// free-standing props use plain z numbers and must be moved by hand with it.
    /// </summary>
    public const float WallZ = 3f;
    public const float DoorWidth = 1.25f;
    public const float DoorHeight = 2.35f;
    public static readonly Vector3 StartFoot = new(-2.4f, 0, 0.6f);
    /// <summary>He kneels here, facing the lock.</summary>
    public static readonly Vector3 KneelFoot = new(0.25f, 0, 2.3f);
    /// <summary>
    /// Lies 2.2 past the wall's front face, on the room floor and short of the lamp.
    /// </summary>
    public static readonly Vector3 InsideFoot = new(0f, 0, 5.2f);

    public static string TemplateName(Place p) => $"{KeyLockScene.Folder}/{p.Name}";

    public static SceneObject Build(GameHost host, Place place)
    {
        var root = SceneObject.CreateDetached(host, "Door " + place.Name);
        var container = root.AddComponent<KeyLockLocationContainer>();
        var t = root.Transform;
        Toy.Block(t, "Ground", place.Ground, new Vector3(0, -0.1f, 0), new Vector3(16f, 0.1f, 16f));
        Wall(t, place);
        container.door = Door(t, place);
        Room(t, place);
        place.Dress(t);

        var detective = new SceneObject(host, "Detective", t);
        detective.Transform.LocalPosition = StartFoot;
        var skin = PeopleFactory.BuildSkin(host, SkinVariants.Herlock);
        // Without the world pose kept, the skin sits at the detective node's own place. The turn
        // set next is on the skin alone, so the node carrying the controller stays unrotated.
        skin.Transform.SetParent(detective.Transform, keepWorldPose: false);
        skin.Transform.LocalEulerAngles = new Vector3(0, 130f, 0);
        container.player = detective.AddComponent<MainPlayerSkinController>();
        // Kneeling point first, room point second: the order in which he visits them.
        container.playerMPoints.Add(Node(t, "Before The Door", KneelFoot));
        container.playerMPoints.Add(Node(t, "Through The Door", InsideFoot));
        return root;
    }

    /// <summary>The front wall in three pieces round the doorway, with its frame.</summary>
    private static void Wall(Transform t, Place p)
    {
        const float height = 4.2f, width = 14f;
        // Each side piece is (14 - 1.25) / 2 = 6.375 wide and centred 3.8125 from the middle, so
        // it runs from the doorway's edge at 0.625 to the wall's end at 7.
        var side = (width - DoorWidth) / 2f;
        Toy.Block(t, "Wall Left", p.Wall, new Vector3(-(DoorWidth + side) / 2f, 0, WallZ + 0.15f), new Vector3(side, height, 0.3f));
        Toy.Block(t, "Wall Right", p.Wall, new Vector3((DoorWidth + side) / 2f, 0, WallZ + 0.15f), new Vector3(side, height, 0.3f));
        // A block's y is its bottom edge: this one starts at 2.35 and is 1.85 tall, ending level
        // with the side pieces at 4.2.
        Toy.Block(t, "Wall Over", p.Wall, new Vector3(0, DoorHeight, WallZ + 0.15f), new Vector3(DoorWidth, height - DoorHeight, 0.3f));
        // Shifted out by half its own width, so the full DoorWidth stays clear; the extra 0.14 of
        // height reaches the top of the cross-piece.
        Toy.Block(t, "Frame Left", p.Trim, new Vector3(-DoorWidth / 2f - 0.07f, 0, WallZ - 0.02f), new Vector3(0.14f, DoorHeight + 0.14f, 0.08f));
        Toy.Block(t, "Frame Right", p.Trim, new Vector3(DoorWidth / 2f + 0.07f, 0, WallZ - 0.02f), new Vector3(0.14f, DoorHeight + 0.14f, 0.08f));
        Toy.Block(t, "Frame Top", p.Trim, new Vector3(0, DoorHeight, WallZ - 0.02f), new Vector3(DoorWidth + 0.28f, 0.14f, 0.08f));
        Toy.Block(t, "Step", p.Trim * 0.85f + Rgba.Black * 0.15f, new Vector3(0, 0, WallZ - 0.35f), new Vector3(DoorWidth + 0.6f, 0.08f, 0.7f));
    }

    /// <summary>The door on its hinge at the doorway's left edge; the hinge node is what swings.</summary>
    private static Transform Door(Transform t, Place p)
    {
        // Set back by half the leaf's thickness, so the closed door's front is flush with the
        // wall.
        var hinge = Node(t, "Door Hinge", new Vector3(-DoorWidth / 2f, 0, WallZ + 0.05f));
        var dark = p.Door * 0.8f + Rgba.Black * 0.2f;
        // Positions here are measured from the hinge. The half-width offset puts the leaf's edge
        // on the pivot; centred at 0 it would spin about its middle.
        Toy.Block(hinge, "Door Leaf", p.Door, new Vector3(DoorWidth / 2f, 0, 0), new Vector3(DoorWidth, DoorHeight, 0.1f));
        Toy.Block(hinge, "Panel High", dark, new Vector3(DoorWidth / 2f, 1.35f, -0.055f), new Vector3(DoorWidth * 0.7f, 0.75f, 0.02f));
        Toy.Block(hinge, "Panel Low", dark, new Vector3(DoorWidth / 2f, 0.25f, -0.055f), new Vector3(DoorWidth * 0.7f, 0.75f, 0.02f));
        // Knob, plate and keyhole share one x, 0.18 in from the free edge, which is 0.445 from the
        // root while the door is shut. KneelFoot is chosen to suit that spot, so move them
        // together.
        Toy.Shape(hinge, "Knob", PrimitiveShape.Sphere, Rgba.FromHex("#FFD54F"), new Vector3(DoorWidth - 0.18f, 1.05f, -0.1f), new Vector3(0.13f));
        Toy.Shape(hinge, "Lock Plate", PrimitiveShape.Cube, Rgba.FromHex("#FFD54F"), new Vector3(DoorWidth - 0.18f, 0.85f, -0.06f), new Vector3(0.1f, 0.2f, 0.02f));
        Toy.Shape(hinge, "Keyhole", PrimitiveShape.Cube, Rgba.FromHex("#3A3450"), new Vector3(DoorWidth - 0.18f, 0.84f, -0.075f), new Vector3(0.03f, 0.09f, 0.01f));
        return hinge;
    }

    /// <summary>The warm room behind the door, seen once it swings open.</summary>
    private static void Room(Transform t, Place p)
    {
        // The top comes to 0.02, just above the ground block, which also runs under the room with
        // its top at 0; level surfaces would flicker.
        Toy.Block(t, "Room Floor", p.Inside * 0.6f + Rgba.Black * 0.4f, new Vector3(0, -0.08f, WallZ + 2.5f), new Vector3(6f, 0.1f, 4.8f));
        Toy.Block(t, "Room Back", p.Inside, new Vector3(0, 0, WallZ + 4.9f), new Vector3(6f, 4.2f, 0.2f));
        Toy.Block(t, "Room Lamp", Rgba.FromHex("#FFF6D5"), new Vector3(0.9f, 0, WallZ + 3.6f), new Vector3(0.35f, 1.6f, 0.35f));
        Toy.Block(t, "Rug", Rgba.FromHex("#FF8A80"), new Vector3(0, -0.02f, WallZ + 2.2f), new Vector3(1.6f, 0.03f, 2.2f));
    }

    /// <summary>
    /// Dress actions receive only the root, not the Place, so the sills repeat the front door's
    /// trim colour by hand; change both together.
    /// </summary>
    private static void FrontDoor(Transform t)
    {
        Toy.Block(t, "Window Left", Rgba.FromHex("#A9DDF3"), new Vector3(-2.3f, 1.1f, WallZ - 0.02f), new Vector3(1.2f, 1.1f, 0.06f));
        Toy.Block(t, "Sill Left", Rgba.FromHex("#FFF3E0"), new Vector3(-2.3f, 1.0f, WallZ - 0.1f), new Vector3(1.4f, 0.1f, 0.25f));
        Toy.Block(t, "Window Right", Rgba.FromHex("#A9DDF3"), new Vector3(2.3f, 1.1f, WallZ - 0.02f), new Vector3(1.2f, 1.1f, 0.06f));
        Toy.Block(t, "Sill Right", Rgba.FromHex("#FFF3E0"), new Vector3(2.3f, 1.0f, WallZ - 0.1f), new Vector3(1.4f, 0.1f, 0.25f));
        Toy.Post(t, "Pot", Rgba.FromHex("#D9825B"), new Vector3(1.35f, 0, 2.5f), 0.45f, 0.45f);
        Toy.Shape(t, "Plant", PrimitiveShape.Sphere, Rgba.FromHex("#6FBF73"), new Vector3(1.35f, 0.75f, 2.5f), new Vector3(0.6f));
        // Sunk by 0.02 of its 0.03 thickness, so only 0.01 shows above the ground.
        Toy.Block(t, "Mat", Rgba.FromHex("#C98B5A"), new Vector3(0.1f, -0.02f, 2.1f), new Vector3(1.3f, 0.03f, 0.7f));
        Toy.Lamp(t, new Vector3(-1.3f, 0, 2.6f), 2.4f);
        Toy.Tree(t, new Vector3(3.8f, 0, 1.5f), 1.1f);
    }

    private static void Office(Transform t)
    {
        Toy.Block(t, "Skirting", Rgba.FromHex("#7E5A44"), new Vector3(0, 0, WallZ - 0.03f), new Vector3(14f, 0.2f, 0.06f));
        Toy.Block(t, "Name Plate", Rgba.FromHex("#FFD54F"), new Vector3(0, 1.75f, WallZ - 0.05f), new Vector3(0.55f, 0.18f, 0.03f));
        Toy.Block(t, "Frame", Rgba.White, new Vector3(-2.2f, 1.4f, WallZ - 0.03f), new Vector3(1.1f, 0.85f, 0.05f));
        // Smaller than the frame and 0.03 nearer the viewer, which leaves a white border of 0.1 at
        // each side.
        Toy.Block(t, "Picture", Rgba.FromHex("#A9DDF3"), new Vector3(-2.2f, 1.48f, WallZ - 0.06f), new Vector3(0.9f, 0.68f, 0.03f));
        Toy.Post(t, "Water Cooler", Rgba.FromHex("#E9E4DC"), new Vector3(2.2f, 0, 2.5f), 0.55f, 1.1f);
        Toy.Shape(t, "Bottle", PrimitiveShape.Cylinder, Rgba.FromHex("#8FD3F5"), new Vector3(2.2f, 1.35f, 2.5f), new Vector3(0.42f, 0.25f, 0.42f));
        Toy.Post(t, "Plant Pot", Rgba.FromHex("#FF8A80"), new Vector3(-1.4f, 0, 2.55f), 0.42f, 0.42f);
        Toy.Shape(t, "Plant", PrimitiveShape.Sphere, Rgba.FromHex("#6FBF73"), new Vector3(-1.4f, 0.72f, 2.55f), new Vector3(0.55f, 0.7f, 0.55f));
    }

    /// <summary>
    /// Makes an empty node, used as the door's pivot and as walking points; the position is local
    /// to the parent.
    /// </summary>
    private static Transform Node(Transform parent, string name, Vector3 at)
    {
        var node = new SceneObject(parent.Owner.Host, name, parent);
        node.Transform.LocalPosition = at;
        return node.Transform;
    }
}
