/*
 * Plays the baggage mechanic by touch and checks which drops stay, which fly back and when the
 * level is won. Open builds the bag and the panel from one variant, opens them on a rig and spends
 * a tap; Find then picks a thing by name, and Drag turns world points into finger moves through
 * the controller's camera. Things trail the finger and fly back over several frames, so the tests
 * run the rig on before they look. The last test opens no level and reads a configuration instead.
 */
using System.Numerics;
using Content.BaggageSorting;
using Engine;
using Mechanics.BaggageSorting;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class BaggageSortingTests
{
    /// <summary>
    /// The vector is the taped corner, the same point at which the refused-drop test aims its
    /// second drop.
    /// </summary>
    private static BaggageScene.Variant Bag(params BaggageScene.Item[] items) => new("Test", Rgba.FromHex("#E0484F"), new Vector2(1.55f, -3.45f), items);

    /// <summary>
    /// The last argument marks a thing as needed: with Passport and Pizza in the bag, the panel
    /// check counts one needed item.
    /// </summary>
    private static readonly BaggageScene.Item Passport = new("Passport", "#3F5AA6", 1.0f, 1.2f, -2.3f, 1.25f, true);
    private static readonly BaggageScene.Item Pizza = new("Pizza", "#FFC83D", 1.2f, 0.9f, 1.4f, 2.6f, false);

    private static (MechanicRig Rig, BaggageSortingController Bag) Open(BaggageScene.Variant v)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.BaggageSorting);
        var scene = BaggageScene.BuildBag(rig.Host, v);
        var panel = BaggageScene.BuildPanel(rig.Host, v);
        rig.Open(scenes => scenes.GetBaggageSortingParams(scene, panel));
        rig.H.Tap(540, 1750);
        rig.H.Step(2);
        return (rig, rig.Controller<BaggageSortingController>());
    }

    private static Vector2 Screen(BaggageSortingController c, Vector3 world)
    {
        var s = c.cam!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Drags a thing to a world point, holds until it has caught up, and lets go (or not).</summary>
    private static void Drag(MechanicRig rig, BaggageSortingController c, Transform thing, Vector3 to, bool release = true)
    {
        var from = Screen(c, thing.Position);
        rig.H.Press(from.X, from.Y);
        rig.H.Step();
        var target = Screen(c, to);
        for (var i = 1; i <= 12; i++)
        {
            var p = Vector2.Lerp(from, target, i / 12f);
            rig.H.MoveTo(p.X, p.Y);
            rig.H.Step();
        }
        // The thing trails the finger, so letting go right after the last move would drop it short
        // of the target.
        rig.H.Step(40);
        if (!release) return;
        rig.H.Release();
        rig.H.Step();
    }

    private static Transform Find(BaggageSortingController c, string name)
    {
        // The sorting element sits on a child, while the name and the position that moves belong
        // to its parent, so the parent is returned.
        foreach (var e in c.bagSortingElements) if (e.Transform.Parent!.Owner.Name == name) return e.Transform.Parent;
        throw new InvalidOperationException("no " + name);
    }

    [Fact]
    public void A_first_clean_drop_inside_the_bag_stays_and_packing_every_needed_thing_wins_once()
    {
        var (rig, c) = Open(Bag(Passport, Pizza));
        var passport = Find(c, "Passport");
        Drag(rig, c, passport, new Vector3(-1.5f, -3.3f, 0));
        rig.H.Step(30);
        Assert.InRange(passport.Position.Y, -3.4f, -3.2f);
        // Pizza still lies outside, but it is not needed and does not hold up the win.
        Assert.True(c.isWin);
        Assert.Equal(States.Win, rig.RunUntilResult(1f));
        // The extra second gives a second report time to show up before they are counted.
        rig.H.RunSeconds(1f);
        Assert.Single(c.Overlay.Reports);
        Assert.Empty(rig.H.Errors);
    }

    [Theory]
    [InlineData(-2.3f, -2f)]
    [InlineData(0f, -0.6f)]
    [InlineData(0f, 0.5f)]
    public void A_drop_on_the_bags_edge_or_outside_flies_back_and_the_needed_thing_points_its_hand(float x, float y)
    {
        var (rig, c) = Open(Bag(Passport, Pizza));
        var passport = Find(c, "Passport");
        var start = passport.Position;
        Drag(rig, c, passport, new Vector3(x, y, 0));
        rig.H.RunSeconds(0.5f);
        Assert.Equal(start, passport.Position);
        Assert.False(c.isWin);
        // The search includes inactive objects so that a hidden hand fails the assertion instead
        // of ending in a null.
        Assert.True(passport.Owner.GetComponentInChildren<Orvika.Tweeners.PositionTweener>(includeInactive: true)!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_drop_touching_another_packed_thing_or_the_taped_corner_is_refused_even_inside_the_bag()
    {
        var camera = new BaggageScene.Item("Photo Camera", "#3B2F4A", 1.4f, 0.9f, 0f, 1.25f, true);
        var (rig, c) = Open(Bag(Passport, camera));
        var passport = Find(c, "Passport");
        var cam = Find(c, "Photo Camera");
        Drag(rig, c, passport, new Vector3(-1.5f, -3.3f, 0));
        // Taken before either bad drop, so both returns are measured against the same place.
        var start = cam.Position;
        // Onto the packed passport: red while held there, and flown back when let go.
        Drag(rig, c, cam, new Vector3(-1.3f, -3.1f, 0), release: false);
        Assert.True(cam.GetChild(0).Owner.GetComponent<BaggageSortingElement>()!.IsBlocked);
        rig.H.Release();
        rig.H.RunSeconds(0.5f);
        Assert.Equal(start, cam.Position);
        // Onto the taped corner: refused too.
        Drag(rig, c, cam, new Vector3(1.55f, -3.45f, 0));
        rig.H.RunSeconds(0.5f);
        Assert.Equal(start, cam.Position);
        Assert.False(c.isWin);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_packed_thing_taken_out_and_dropped_badly_goes_back_to_where_it_first_lay()
    {
        // A second needed thing keeps the packed passport from winning the level before it is
        // taken out again.
        var camera = new BaggageScene.Item("Photo Camera", "#3B2F4A", 1.4f, 0.9f, 0f, 1.25f, true);
        var (rig, c) = Open(Bag(Passport, camera));
        var passport = Find(c, "Passport");
        // Read before the first drop: the second drag starts from inside the bag, so a home moved
        // to the packed place would fail the final check.
        var first = passport.Position;
        Drag(rig, c, passport, new Vector3(-1.5f, -3.3f, 0));
        Drag(rig, c, passport, new Vector3(0f, 3f, 0));
        rig.H.RunSeconds(0.5f);
        Assert.Equal(first, passport.Position);
    }

    [Fact]
    public void With_nothing_needed_the_first_accepted_drop_wins()
    {
        var (rig, c) = Open(Bag(Pizza));
        Drag(rig, c, Find(c, "Pizza"), new Vector3(-1.5f, -3.3f, 0));
        Assert.True(c.isWin);
    }

    [Fact]
    public void A_panel_short_of_icons_for_the_needed_things_is_refused_as_the_configuration_loads()
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.BaggageSorting);
        var v = Bag(Passport, Pizza);
        rig.Host.Assets.Register("Bag/Test", BaggageScene.BuildBag(rig.Host, v));
        // The panel is built for a bag holding only Pizza, which gives 0 icons, while the
        // registered bag needs 1 for Passport.
        rig.Host.Assets.Register("Bag/Icons", BaggageScene.BuildPanel(rig.Host, Bag(Pizza)));
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(
            """{ "BaggageSorting": { "baggageSortingStats": [ { "envPrefab": "Bag/Test", "secondPrefab": "Bag/Icons" } ] } }""", rig.Host.Assets, MechanicRegistry.Of(rig.Host)));
        Assert.Contains("0 icon(s) for 1 needed item(s)", e.Message);
    }
}
