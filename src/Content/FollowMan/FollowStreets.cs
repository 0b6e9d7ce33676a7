/*
 * Builds the two tailing streets in code and registers a builder for each under an asset name, by
 * which scenes and configuration entries then fetch it. The Streets table holds the layout as flat
 * points whose second number is the world z. Build turns one entry into a detached object tree:
 * camera rig, detective, a chain of stretches with a cover beyond each end, the suspect with his
 * route, and the scenery. It leaves references to the moving parts in a FollowHumanContainer on
 * the root. The camera has to be built before the people, because the signs and bubbles over their
 * heads copy its rotation through FaceCamera.
 */
using System.Numerics;
using Content.ListenMan;
using Content.People;
using Content.Toys;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Mechanics.FollowMan;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.FollowMan;

/// <summary>
/// The tailing streets. The detective starts behind a cover at the near end; the suspect strolls up the
/// street ahead of him, and between the two stand the covers he dashes between (cars, bins, kiosks,
/// trees on the shopping street; crates, barrels and bollards on the quay). Each stretch is a tappable
/// strip of ground with a trail of footsteps and a ring where it ends, behind the next cover.
/// </summary>
public static class FollowStreets
{
    public const string Folder = "FollowMan";

    /// <summary>A cover the detective hides behind, standing on the ground at <c>Foot</c>.</summary>
    public enum CoverKind { Car, Bin, Kiosk, Tree, Crate, Barrels, Bollard, Van }

    /// <summary>One stretch: where it bends, where it ends (x, z), the detective's facing there (yaw), and the cover just beyond the end.</summary>
    public sealed record Stretch(Vector2 Via1, Vector2 Via2, Vector2 End, float Yaw, CoverKind Cover);

    /// <summary>A street: its look, where the detective and the suspect start, the suspect's route and his final walk.</summary>
    public sealed record Street(string Name, bool Quay, Rgba Sky, Rgba Ground, Rgba Paving, Rgba[] Fronts, int Suspect,
        Vector2 PlayerStart, Vector2 EnemyStart, Vector2[] Route, Vector2[] FinalWalk, Stretch[] Stretches);

    /// <summary>
    /// Order matters twice here. The position of a street is its index in the configuration entries
    /// made by AddVariants, and FollowScene opens Streets[0] when played alone. Within a street a
    /// stretch has no start of its own: it begins where the one before ended, the first at
    /// PlayerStart. The ends swap sides as z grows, so on the first street x runs -1.8, 1.9, -1.9,
    /// 2.0, -1.8, 1.0.
    /// </summary>
    public static readonly IReadOnlyList<Street> Streets =
    [
        new("Street", false, Rgba.FromHex("#BFE6FF"), Rgba.FromHex("#D9CFC4"), Rgba.FromHex("#ECE3D8"),
            [Rgba.FromHex("#F4B9A0"), Rgba.FromHex("#F7DC9C"), Rgba.FromHex("#A9D8C8"), Rgba.FromHex("#C7B5EE"), Rgba.FromHex("#FFC3CF")], 3,
            new(-1.8f, 0f), new(0.3f, 10f),
            [new(0.5f, 14f), new(-0.4f, 18f), new(0.4f, 22f), new(-0.3f, 26f), new(0.2f, 30f), new(0f, 32f)],
            [new(0.7f, 33.5f), new(1.8f, 35f), new(3.4f, 35.8f)],
            [
                new(new(-0.9f, 1.6f), new(0.9f, 3.2f), new(1.9f, 4.4f), 0f, CoverKind.Bin),
                new(new(1.0f, 5.9f), new(-0.7f, 7.6f), new(-1.9f, 8.8f), 356f, CoverKind.Kiosk),
                new(new(-0.9f, 10.3f), new(0.9f, 12f), new(2.0f, 13.2f), 0f, CoverKind.Car),
                new(new(1.0f, 14.8f), new(-0.6f, 16.4f), new(-1.8f, 17.6f), 4f, CoverKind.Tree),
                new(new(-0.9f, 19.2f), new(0.2f, 20.8f), new(1.0f, 22f), 0f, CoverKind.Car),
            ]),
        new("Harbour", true, Rgba.FromHex("#CDEBFA"), Rgba.FromHex("#C9B295"), Rgba.FromHex("#B98F6A"),
            [Rgba.FromHex("#D96C5F"), Rgba.FromHex("#6FA8DC"), Rgba.FromHex("#F2C14E"), Rgba.FromHex("#7BC8A4")], 5,
            new(1.6f, 0f), new(-0.2f, 9.5f),
            [new(0.3f, 13f), new(-0.5f, 16.5f), new(0.4f, 20f), new(-0.3f, 23.5f), new(0.3f, 27f), new(0f, 30.5f), new(0f, 32f)],
            [new(-0.8f, 33.4f), new(-1.9f, 34.6f), new(-3.2f, 35.2f)],
            [
                new(new(0.8f, 1.3f), new(-0.6f, 2.5f), new(-1.7f, 3.5f), 0f, CoverKind.Crate),
                new(new(-0.8f, 4.9f), new(0.8f, 6.2f), new(1.8f, 7.2f), 0f, CoverKind.Barrels),
                new(new(0.9f, 8.6f), new(-0.6f, 9.8f), new(-1.8f, 10.8f), 356f, CoverKind.Bollard),
                new(new(-0.9f, 12.2f), new(0.7f, 13.4f), new(1.8f, 14.4f), 0f, CoverKind.Van),
                new(new(0.9f, 15.8f), new(-0.6f, 17f), new(-1.7f, 18f), 3f, CoverKind.Crate),
                new(new(-0.8f, 19.4f), new(0.4f, 20.6f), new(1.2f, 21.6f), 0f, CoverKind.Barrels),
            ]),
    ];

    /// <summary>
    /// Register and the lookups both take the name from here, so they stay in step; the first
    /// street gives "FollowMan/Street". Two streets with the same Name would claim the same asset
    /// name.
    /// </summary>
    public static string TemplateName(Street s) => $"{Folder}/{s.Name}";

    /// <summary>One configuration entry per street, in street order.</summary>
    public static void AddVariants(GameHost host, List<FollowHumanParams> stats)
    {
        // Appends without clearing, so an entry's index equals the street's index when the list
        // comes in empty. Only the template is set; FollowPreview copies the timings in
        // separately.
        foreach (var street in Streets) stats.Add(new FollowHumanParams { envPrefab = host.Assets.Get<SceneObject>(TemplateName(street)) });
    }

    public static void Register(GameHost host) => host.Assets.RegisterEach(Streets, TemplateName, s => Build(host, s));

    /// <summary>The camera, on its rig at the detective's feet: above and behind him, looking up the street.</summary>
    private static readonly Vector3 CameraLocal = new(0f, 7.4f, -7.6f);
    /// <summary>
    /// From 7.4 up and 7.6 back, the line to this point drops 7 units over 15.1, a downward tilt of
    /// about 25 degrees. Changing either vector changes the tilt as well as the framing.
    /// </summary>
    private static readonly Vector3 CameraLooksAt = new(0f, 0.4f, 7.5f);

    /// <summary>
    /// Assembles one street under a detached root and returns the root. The root stays at the
    /// origin and unrotated, which is why table coordinates can serve both as local positions of
    /// its children and as world positions further down.
    /// </summary>
    public static SceneObject Build(GameHost host, Street s)
    {
        // BuildEnemy fetches the shout picture by its ListenPictures name, so those pictures have
        // to be registered before it runs.
        ListenPictures.EnsureRegistered(host);
        var root = SceneObject.CreateDetached(host, "Follow " + s.Name);
        var container = root.AddComponent<FollowHumanContainer>();

        // The camera is a child of the rig, so moving the rig carries the camera along with its
        // offset and tilt unchanged.
        var rig = new SceneObject(host, "Camera Rig", root.Transform);
        rig.AddComponent<CameraFollow>();
        container.cam = Toy.Camera(rig.Transform, host, CameraLocal, CameraLooksAt, s.Sky, 52f);
        // Kept for the bubble, the warning sign and the shout, which all take their rotation from
        // this transform.
        var camera = container.cam.Transform;

        // This node stays at the root's origin and carries the controller; the start position goes
        // on the skin below it. The shadow and the bubble hang on the skin, so they follow it
        // wherever it goes.
        var detective = new SceneObject(host, "Detective", root.Transform);
        var start = new Vector3(s.PlayerStart.X, 0, s.PlayerStart.Y);
        var skin = PeopleFactory.BuildSkin(host, SkinVariants.Herlock);
        skin.Transform.SetParent(detective.Transform, keepWorldPose: false);
        skin.Transform.LocalPosition = start;
        container.player = detective.AddComponent<MainPlayerSkinController>();
        Shadow(skin.Transform);
        container.bubble = EvidenceBubble(skin.Transform, camera);
        // The cover stands 1.1 further up the street than the spot where the detective stops. The
        // camera looks from behind him, so he stays in view while the cover lies between him and
        // the suspect. This opening cover uses tint index 0, and the covers of the stretches count
        // on from 1.
        Cover(root.Transform, start + new Vector3(0, 0, 1.1f), s.Quay ? CoverKind.Crate : CoverKind.Car, s, 0);

        var from = start;
        for (var i = 0; i < s.Stretches.Length; i++)
        {
            var st = s.Stretches[i];
            // Added in walking order, with the end of one stretch as the start of the next.
            // Reordering the table entries therefore changes the shape of the path and not just
            // the sequence of covers.
            container.parentPlayerPoints.Add(BuildStretch(root.Transform, i, from, st));
            var end = new Vector3(st.End.X, 0, st.End.Y);
            Cover(root.Transform, end + new Vector3(0, 0, 1.1f), st.Cover, s, i + 1);
            from = end;
        }

        container.enemy = BuildEnemy(root.Transform, s, camera, out container.heySprite);
        Scenery(root.Transform, s);
        return root;
    }

    /// <summary>
    /// Builds one tappable stretch: a trigger box, three path points and a visible marker. The
    /// points have to be the first three children, in order, because FollowPreview reads the end of
    /// the stretch with GetChild(2); anything new belongs after them.
    /// </summary>
    private static BoxCollider BuildStretch(Transform parent, int index, Vector3 from, Stretch st)
    {
        var host = parent.Owner.Host;
        var end = new Vector3(st.End.X, 0, st.End.Y);
        var node = new SceneObject(host, $"Stretch {index}", parent) { Tag = FollowHumanContainer.StretchTag };
        // The node sits halfway along, and its children subtract this midpoint to become local.
        // From (-1.8, 0) to (1.9, 4.4) the midpoint is (0.05, 2.2).
        var middle = (from + end) / 2f;
        node.Transform.LocalPosition = middle;
        var box = node.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Abs is needed because the path zigzags and x often falls from start to end. For the
        // first stretch of the first street the box is 3.7 + 2.6 = 6.3 wide and 4.4 + 1.6 = 6
        // deep.
        box.Size = new Vector3(MathF.Abs(end.X - from.X) + 2.6f, 0.6f, MathF.Abs(end.Z - from.Z) + 1.6f);
        // The shift of 0.4 makes the box reach 0.4 before the start and 1.2 past the end, enough
        // to take in the whole ring. Neighbouring boxes thus overlap by 1.6 in z. Half the height
        // as y rests the box on the ground.
        box.Center = new Vector3(0, 0.3f, 0.4f);

        // These are still street coordinates, as is the start point, so PathPoint gets them all in
        // one space and the midpoint is subtracted from its result.
        Vector3[] points = [new(st.Via1.X, 0, st.Via1.Y), new(st.Via2.X, 0, st.Via2.Y), end];
        for (var k = 0; k < 3; k++)
        {
            var p = new SceneObject(host, $"Point {k}", node.Transform);
            p.Transform.LocalPosition = points[k] - middle;
            // Only the last point carries a facing, the one the detective should have at the
            // cover. A yaw of 356 is the same as -4 degrees.
            if (k == 2) p.Transform.LocalEulerAngles = new Vector3(0, st.Yaw, 0);
        }

        // The marker: footsteps along the way and a ring where the stretch ends.
        var marker = new SceneObject(host, "Marker", node.Transform);
        var trail = Rgba.FromHex("#FFFFFF").WithAlpha(0.9f);
        // Seven steps at 1/8 to 7/8 of the path. The two ends are left out, since the detective
        // stands at one and the ring marks the other.
        for (var k = 1; k <= 7; k++)
        {
            var at = PointsContainer.PathPoint(from, points, k / 8f) - middle;
            Toy.Shape(marker.Transform, "Step", PrimitiveShape.Cylinder, trail, at + new Vector3(0, 0.03f, 0), new Vector3(0.22f, 0.01f, 0.22f));
        }
        // The walkway's top is at 0.02, so a height of 0.03 keeps the marker from being buried in
        // it.
        var ring = end - middle + new Vector3(0, 0.03f, 0);
        Toy.Shape(marker.Transform, "Ring", PrimitiveShape.Cylinder, Rgba.FromHex("#5BD16A"), ring, new Vector3(1.1f, 0.01f, 1.1f));
        // Not a real hole: a paler disc lies 0.01 above the green one. With widths of 0.8 and 1.1
        // it leaves a green band 0.15 wide.
        Toy.Shape(marker.Transform, "Ring Hole", PrimitiveShape.Cylinder, Rgba.FromHex("#EFFFF0"), ring + new Vector3(0, 0.01f, 0), new Vector3(0.8f, 0.01f, 0.8f));
        var arrow = Toy.Shape(marker.Transform, "Arrow", PrimitiveShape.Cone, Rgba.FromHex("#5BD16A"), ring + new Vector3(0, 1.5f, 0), new Vector3(0.4f, 0.5f, 0.4f), pitch: 180f);
        arrow.AddComponent<Bob>().height = 0.15f;
        return box;
    }

    /// <summary>
    /// Builds the suspect on a node that holds everything meant to travel with him: body, shadow,
    /// glare, warning sign and shout. The route points go under the street's root instead, as they
    /// would otherwise move along with him. The shout comes back through the out parameter because
    /// the container, not the suspect's controller, keeps it.
    /// </summary>
    private static EnemyFollowController BuildEnemy(Transform parent, Street s, Transform camera, out Transform hey)
    {
        var host = parent.Owner.Host;
        var node = new SceneObject(host, "Suspect", parent);
        node.Transform.LocalPosition = new Vector3(s.EnemyStart.X, 0, s.EnemyStart.Y);
        var enemy = node.AddComponent<EnemyFollowController>();
        // The remainder wraps the table's number into the range of available suspects, so a number
        // past the end picks an earlier person instead of running out of range.
        var person = PeopleFactory.BuildSuspect(host, s.Suspect % PeopleFactory.SuspectCount, HumanoidParameters.Lookout);
        // Taps go to the stretches; the suspect's pick capsule would stand in their way.
        BodyRig.Find(person.Transform, PeopleFactory.HumanColliderName)?.Owner.SetActive(false);
        person.Transform.SetParent(node.Transform, keepWorldPose: false);
        Shadow(node.Transform);

        // The strip of street he glares down while he looks back.
        var zone = new SceneObject(host, "Warning Zone", node.Transform);
        // Local -z is behind him as he walks up the street, towards the detective. With the
        // suspect starting at z 10, the glare is centred at 7.8. The height of 0.06 lifts it over
        // the footsteps and rings, and the pitch below lays the upright sprite flat.
        zone.Transform.LocalPosition = new Vector3(0, 0.06f, -2.2f);
        zone.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var glare = zone.AddComponent<SpriteRenderer>();
        glare.Sprite = ParticlePictures.For(ParticleShape.Circle);
        // Dividing the picture's size by 3.6 makes a picture of that many pixels 3.6 units wide,
        // whatever its resolution.
        glare.PixelsPerUnit = ParticlePictures.Size / 3.6f;
        glare.Color = Rgba.FromHex("#FF4B4B").WithAlpha(0.45f);
        glare.SortingOrder = -5;
        // Starts hidden, so no glare shows before he first looks back. The controller holds the
        // transform and can reach the object through it.
        zone.SetActive(false);
        enemy.warningZone = zone.Transform;
        enemy.warningObj = WarningSign(node.Transform, camera);

        hey = new SceneObject(host, "Hey Sprite", node.Transform).Transform;
        hey.LocalPosition = new Vector3(0.5f, 2.9f, 0);
        var shout = hey.Owner.AddComponent<SpriteRenderer>();
        shout.Sprite = host.Assets.Get<Picture>(ListenPictures.Hey);
        // Scales the shout to 1.6 units wide for any picture width. The fallback of 256 gives 160
        // pixels per unit and keeps the sum valid when there is no picture.
        shout.PixelsPerUnit = (shout.Sprite?.Width ?? 256) / 1.6f;
        shout.SortingOrder = 10;
        hey.Owner.AddComponent<FaceCamera>().cam = camera;

        foreach (var p in s.Route)
        {
            var point = new SceneObject(host, "Route Point", parent);
            point.Transform.LocalPosition = new Vector3(p.X, 0, p.Y);
            enemy.movePoints.Add(point.Transform);
        }
        // Needs at least one route point, as taking the last item of an empty list throws.
        var last = enemy.movePoints[^1];
        foreach (var p in s.FinalWalk)
        {
            var point = new SceneObject(host, "Final Point", last);
            // Set as a world position because the parent is the last route point and not the
            // street. On the first street that parent is at (0, 32), so the first final point,
            // (0.7, 33.5), ends up at local (0.7, 1.5).
            point.Transform.Position = new Vector3(p.X, 0, p.Y);
        }
        return enemy;
    }

    /// <summary>A round amber sign with a dark "!", always turned to the camera; the suspect scales it from 0 to 1.5.</summary>
    private static Transform WarningSign(Transform enemy, Transform camera)
    {
        var host = enemy.Owner.Host;
        var sign = new SceneObject(host, "Warning Sign", enemy);
        sign.Transform.LocalPosition = new Vector3(0, 2.55f, 0);
        sign.AddComponent<FaceCamera>().cam = camera;
        var face = new SceneObject(host, "Face", sign.Transform);
        // A cylinder's flat ends point up and down; a pitch of 90 degrees turns one of them to the
        // viewer. The mark's strokes hang on the sign itself and so are not tipped over with it.
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // The disc is thicker than the rim, so it shows on the side facing the camera.
        Toy.Shape(face.Transform, "Rim", PrimitiveShape.Cylinder, Rgba.FromHex("#D23B4A"), Vector3.Zero, new Vector3(0.62f, 0.03f, 0.62f));
        Toy.Shape(face.Transform, "Disc", PrimitiveShape.Cylinder, Rgba.FromHex("#FFC83D"), Vector3.Zero, new Vector3(0.5f, 0.045f, 0.5f));
        var ink = Rgba.FromHex("#3B2F4A");
        // The sign shares the camera's rotation, so local -z points at the viewer. At -0.08 the
        // stroke and the dot stand in front of the disc instead of inside it.
        Toy.Shape(sign.Transform, "Mark Stroke", PrimitiveShape.Capsule, ink, new Vector3(0, 0.06f, -0.08f), new Vector3(0.08f, 0.12f, 0.04f));
        Toy.Shape(sign.Transform, "Mark Dot", PrimitiveShape.Sphere, ink, new Vector3(0, -0.14f, -0.08f), new Vector3(0.09f, 0.09f, 0.04f));
        // The scale is left at its default here. FollowPreview takes any x scale above 0 as a sign
        // that he is looking, so whatever drives the sign has to bring it to 0 for a quiet spell.
        return sign.Transform;
    }

    /// <summary>The evidence bubble over the detective's head: a white disc with the evidence on it, turned to the camera.</summary>
    private static Transform EvidenceBubble(Transform detective, Transform camera)
    {
        var host = detective.Owner.Host;
        var bubble = new SceneObject(host, "Evidence Bubble", detective);
        bubble.Transform.LocalPosition = new Vector3(0, 2.7f, 0);
        bubble.AddComponent<FaceCamera>().cam = camera;
        var evidence = new SceneObject(host, "Evidence", bubble.Transform);
        // Towards the viewer, in front of the white face. The sorting order of 12 also ranks it
        // above the shout's 10 when the two sprites overlap on screen.
        evidence.Transform.LocalPosition = new Vector3(0, 0, -0.08f);
        var sprite = evidence.AddComponent<SpriteRenderer>();
        sprite.Sprite = ParticlePictures.For(ParticleShape.Sparkle);
        sprite.PixelsPerUnit = ParticlePictures.Size / 1.1f;
        sprite.SortingOrder = 12;
        var disc = new SceneObject(host, "Disc", bubble.Transform);
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Toy.Shape(disc.Transform, "Rim", PrimitiveShape.Cylinder, Rgba.FromHex("#E8931C"), Vector3.Zero, new Vector3(1.7f, 0.02f, 1.7f));
        // Thicker than the rim (0.035 against 0.02), so it comes through on the viewer's side, and
        // narrower, so 0.09 of amber stays visible all round.
        Toy.Shape(disc.Transform, "Face", PrimitiveShape.Cylinder, Rgba.White, Vector3.Zero, new Vector3(1.52f, 0.035f, 1.52f));
        return bubble.Transform;
    }

    private static void Shadow(Transform who) => Toy.Shadow(who, Vector3.Zero, 0.5f);

    // --- covers and scenery ---

    private static void Cover(Transform t, Vector3 foot, CoverKind kind, Street s, int index)
    {
        // Wraps round the street's colours, which must not be empty. The first street has five, so
        // the car after the fifth stretch (index 5) gets the same tint as the car at the start.
        var tint = s.Fronts[index % s.Fronts.Length];
        // There is no default case: a new CoverKind draws nothing until it gets a case here, and
        // the detective would stop in the open.
        switch (kind)
        {
            case CoverKind.Car:
                // Parked across the walkway, side on to the camera.
                Toy.Car(t, "Car", tint, foot, yaw: 90f, size: 1.1f);
                break;
            case CoverKind.Van:
                Toy.Block(t, "Van", Rgba.White, foot + new Vector3(0, 0.25f, 0), new Vector3(2.3f, 1.4f, 1.2f));
                // Slightly larger than the body in width and depth (2.32 against 2.3, 1.22 against
                // 1.2), so the stripe's faces do not coincide with the body's and flicker.
                Toy.Block(t, "Van Stripe", tint, foot + new Vector3(0, 0.75f, -0.01f), new Vector3(2.32f, 0.2f, 1.22f));
                foreach (var x in new[] { -0.75f, 0.75f })
                    Toy.Shape(t, "Wheel", PrimitiveShape.Cylinder, Rgba.FromHex("#3B2F4A"), foot + new Vector3(x, 0.25f, 0), new Vector3(0.5f, 0.62f, 0.5f), roll: 90f, yaw: 90f);
                Toy.Shadow(t, foot, 1.3f);
                break;
            case CoverKind.Bin:
                Toy.Post(t, "Bin", Rgba.FromHex("#5BA66B"), foot, 0.9f, 1.1f);
                Toy.Shape(t, "Bin Lid", PrimitiveShape.Cylinder, Rgba.FromHex("#3E7F4E"), foot + new Vector3(0, 1.15f, 0), new Vector3(1.0f, 0.06f, 1.0f));
                Toy.Post(t, "Bin", Rgba.FromHex("#4DA3FF"), foot + new Vector3(0.95f, 0, 0.1f), 0.8f, 1.0f);
                Toy.Shadow(t, foot + new Vector3(0.4f, 0, 0), 1.0f);
                break;
            case CoverKind.Kiosk:
                Toy.Block(t, "Kiosk", tint, foot + new Vector3(-0.2f, 0, 0.3f), new Vector3(1.8f, 1.7f, 1.3f));
                Toy.Block(t, "Kiosk Roof", Rgba.FromHex("#D23B4A"), foot + new Vector3(-0.2f, 1.7f, 0.2f), new Vector3(2.1f, 0.2f, 1.7f));
                // The kiosk's front face is at z -0.35 from the foot, so the papers at -0.37 stick
                // out a little towards the camera.
                Toy.Block(t, "Papers", Rgba.FromHex("#FFF6E8"), foot + new Vector3(-0.2f, 0.9f, -0.37f), new Vector3(1.4f, 0.5f, 0.05f));
                Toy.Shadow(t, foot, 1.3f);
                break;
            case CoverKind.Tree:
                Toy.Block(t, "Planter", Rgba.FromHex("#BFB3A6"), foot, new Vector3(1.6f, 0.6f, 1.2f));
                Toy.Tree(t, foot + new Vector3(0, 0.6f, 0), 1.05f);
                Toy.Shape(t, "Hedge", PrimitiveShape.Sphere, Rgba.FromHex("#6DBE80"), foot + new Vector3(0, 0.8f, 0), new Vector3(1.5f, 0.7f, 1.0f));
                break;
            case CoverKind.Crate:
                Toy.Block(t, "Crate", Rgba.FromHex("#C98B5A"), foot, new Vector3(1.2f, 1.1f, 1.0f), yaw: 6f);
                Toy.Block(t, "Crate", Rgba.FromHex("#B87A4B"), foot + new Vector3(0.85f, 0, 0.2f), new Vector3(0.8f, 0.8f, 0.8f), yaw: -10f);
                // Shares the crate's yaw of 6 degrees and is 0.04 larger each way, so it wraps the
                // crate evenly. Turn both together.
                Toy.Block(t, "Crate Band", Rgba.FromHex("#8B5A3C"), foot + new Vector3(0, 0.5f, 0), new Vector3(1.24f, 0.12f, 1.04f), yaw: 6f);
                Toy.Shadow(t, foot, 1.2f);
                break;
            case CoverKind.Barrels:
                // Offsets run -0.6, 0 and 0.6 across. The middle barrel takes the street's tint
                // and stands 0.2 further back.
                for (var i = 0; i < 3; i++)
                    Toy.Post(t, "Barrel", i == 1 ? tint : Rgba.FromHex("#6FA8DC"), foot + new Vector3(-0.6f + i * 0.6f, 0, (i % 2) * 0.2f), 0.6f, 0.95f);
                Toy.Shadow(t, foot, 1.1f);
                break;
            // The bollard is just 0.5 wide, too narrow to hide anyone, so the rope coil and the
            // net pile widen the cover to 1.3 on either side.
            case CoverKind.Bollard:
                Toy.Post(t, "Bollard", Rgba.FromHex("#3B2F4A"), foot, 0.5f, 0.7f);
                Toy.Shape(t, "Bollard Cap", PrimitiveShape.Sphere, Rgba.FromHex("#3B2F4A"), foot + new Vector3(0, 0.75f, 0), new Vector3(0.6f, 0.35f, 0.6f));
                Toy.Shape(t, "Rope Coil", PrimitiveShape.Cylinder, Rgba.FromHex("#E8D6BE"), foot + new Vector3(0.7f, 0.2f, 0), new Vector3(1.2f, 0.2f, 1.2f));
                Toy.Block(t, "Net Pile", Rgba.FromHex("#7BC8A4"), foot + new Vector3(-0.8f, 0, 0.1f), new Vector3(1.0f, 0.9f, 0.8f));
                Toy.Shadow(t, foot, 1.2f);
                break;
        }
    }

    /// <summary>
    /// Blocks are placed by the centre of their underside, so ground at -0.5 and 0.5 thick has its
    /// top at 0, where everyone walks. The quay's ground spans x -4 to 30, while the shopping
    /// street's runs from -30 to 30.
    /// </summary>
    private static void Scenery(Transform t, Street s)
    {
        // On the quay the ground stops at the water's edge.
        if (s.Quay) Toy.Block(t, "Ground", s.Ground, new Vector3(13f, -0.5f, 18f), new Vector3(34f, 0.5f, 90f));
        else Toy.Block(t, "Ground", s.Ground, new Vector3(0, -0.5f, 18f), new Vector3(60f, 0.5f, 90f));
        // Half of 7.6 is 3.8, where the kerbs begin; half of 8 is 4, the quay's waterline. Change
        // the width together with those edges.
        Toy.Block(t, "Walkway", s.Paving, new Vector3(0, 0f, 18f), new Vector3(s.Quay ? 8f : 7.6f, 0.02f, 90f));
        if (s.Quay) Quay(t, s);
        else Shops(t, s);
    }

    private static void Shops(Transform t, Street s)
    {
        for (var i = 0; i < 24; i++)
            Toy.Block(t, "Paving Line", s.Paving * 0.9f, new Vector3(0, 0.02f, -6f + i * 2f), new Vector3(7.6f, 0.01f, 0.06f));
        foreach (var side in new[] { -1f, 1f })
        {
            Toy.Block(t, "Kerb", Rgba.FromHex("#BFB3A6"), new Vector3(side * 3.9f, 0, 18f), new Vector3(0.2f, 0.1f, 90f));
            for (var k = 0; k < 9; k++)
            {
                // Shops 5.2 deep every 5.4 leave gaps of 0.2, which the roofs, 5.5 deep, close.
                var z = -4f + k * 5.4f;
                // The right side starts two colours on, so with five fronts a shop faces one of
                // another colour: Fronts[0] looks at Fronts[2].
                var color = s.Fronts[(k + (side > 0 ? 2 : 0)) % s.Fronts.Length];
                // As 37 leaves remainder 1 when divided by 3, this equals k % 3, and the heights
                // repeat 4.4, 5.6, 6.8.
                var height = 4.4f + (k * 37 % 3) * 1.2f;
                Toy.Block(t, "Shop", color, new Vector3(side * 7.2f, 0, z), new Vector3(4.8f, height, 5.2f));
                Toy.Block(t, "Roof", color * 0.75f + Rgba.FromHex("#3B2F4A") * 0.25f, new Vector3(side * 7.2f, height, z), new Vector3(5.1f, 0.3f, 5.5f));
                Toy.Block(t, "Shop Window", Rgba.FromHex("#8FC9EC"), new Vector3(side * 4.78f, 0.4f, z), new Vector3(0.05f, 1.6f, 3.4f));
                Toy.Block(t, "Awning", k % 2 == 0 ? Rgba.FromHex("#FFFFFF") : Rgba.FromHex("#FF8A80"), new Vector3(side * 4.4f, 2.3f, z), new Vector3(0.9f, 0.14f, 3.8f));
                Toy.Block(t, "Window", Rgba.FromHex("#FFF6E8"), new Vector3(side * 4.78f, 3.1f, z), new Vector3(0.05f, 0.9f, 1.1f));
            }
            for (var k = 0; k < 4; k++) Toy.Lamp(t, new Vector3(side * 3.6f, 0, 2f + k * 9f));
        }
        // Closes the view beyond the end of the suspect's final walk, which stops at z 35.8.
        Toy.Block(t, "Far Houses", Rgba.FromHex("#E9C7B1"), new Vector3(0, 0, 44f), new Vector3(14f, 6f, 3f));
    }

    private static void Quay(Transform t, Street s)
    {
        // Water down the left, warehouses and stacked containers down the right.
        Toy.Block(t, "Water", Rgba.FromHex("#5FB3E4"), new Vector3(-17f, -0.45f, 18f), new Vector3(26f, 0.2f, 90f));
        // Covers the seam at x -4, where the water meets the ground.
        Toy.Block(t, "Quay Edge", Rgba.FromHex("#8B6A4E"), new Vector3(-4.05f, -0.5f, 18f), new Vector3(0.5f, 0.55f, 90f));
        for (var i = 0; i < 30; i++)
            Toy.Block(t, "Plank Line", s.Paving * 0.85f, new Vector3(0, 0.02f, -6f + i * 1.6f), new Vector3(7.6f, 0.01f, 0.05f));
        for (var k = 0; k < 6; k++)
        {
            var z = -2f + k * 8f;
            Toy.Post(t, "Mooring Post", Rgba.FromHex("#3B2F4A"), new Vector3(-3.6f, 0, z), 0.35f, 0.6f);
            // Every second post has a boat, at z 1, 17 and 33. The water's surface is at -0.25, so
            // a hull starting at -0.5 sits 0.25 deep.
            if (k % 2 == 0) Boat(t, new Vector3(-7f, -0.5f, z + 3f), s.Fronts[k % s.Fronts.Length]);
        }
        for (var k = 0; k < 7; k++)
        {
            var z = -4f + k * 6.6f;
            var color = s.Fronts[k % s.Fronts.Length];
            Toy.Block(t, "Container", color, new Vector3(7.4f, 0, z), new Vector3(4.6f, 2.4f, 6f));
            Toy.Block(t, "Container Doors", color * 0.8f, new Vector3(5.08f, 0.2f, z), new Vector3(0.05f, 2f, 5.4f));
            // Odd positions get a second container on top of the first, which is 2.4 high. It is
            // nudged aside and takes the colour two further on, so a stack does not look like one
            // block.
            if (k % 2 == 1) Toy.Block(t, "Container", s.Fronts[(k + 2) % s.Fronts.Length], new Vector3(7.6f, 2.4f, z + 0.4f), new Vector3(4.4f, 2.4f, 5.6f));
            Toy.Lamp(t, new Vector3(3.8f, 0, z + 3f), 3.6f);
        }
        // A crane over the far end.
        Toy.Post(t, "Crane Leg", Rgba.FromHex("#F2C14E"), new Vector3(5f, 0, 40f), 0.6f, 12f);
        // The leg stands at x 5 and the arm spans -7 to 7, so it hangs across the whole quay just
        // below the leg's top at 12.
        Toy.Block(t, "Crane Arm", Rgba.FromHex("#F2C14E"), new Vector3(0f, 11.5f, 40f), new Vector3(14f, 0.6f, 0.6f));
    }

    private static void Boat(Transform t, Vector3 foot, Rgba color)
    {
        Toy.Block(t, "Hull", color, foot, new Vector3(2.4f, 0.8f, 5f));
        Toy.Block(t, "Deck", Rgba.FromHex("#FFF6E8"), foot + new Vector3(0, 0.8f, 0.5f), new Vector3(1.6f, 0.9f, 1.8f));
    }
}

/// <summary>Keeps a sign or bubble turned to the camera, so it reads the same wherever its owner walks.</summary>
public sealed class FaceCamera : Component
{
    /// <summary>
    /// May stay null, in which case the object keeps its own rotation.
    /// </summary>
    public Transform? cam;

    /// <summary>
    /// Copies the camera's rotation instead of aiming at its position, so the sign stays parallel
    /// to the screen even at its edge. Writing the world rotation cancels any turn inherited from
    /// the owner, and it has to be repeated each frame because the owner may turn again.
    /// </summary>
    protected override void OnAfterFrame()
    {
        if (cam != null) Transform.Rotation = cam.Rotation;
    }
}
