/*
 * Checks which UI elements lie under a screen point, in what order, and what a tap or drag there
 * sets off. The first tests ask the rig for the names hit at a point, front to back, and vary
 * sibling order, canvas order, scenes, masks and groups. The later ones send presses through the
 * harness and record clicks or finger events, so they depend on the same hit order: the topmost
 * blocking element decides who gets the press. ClickCounter is a component that lets a bound click
 * be followed into a copied object.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTests
{
    [Fact]
    public void Later_siblings_and_children_are_hit_before_what_they_cover()
    {
        var rig = new UiRig();
        var back = rig.ImageBox("back", 0, 0, 500, 500);
        rig.ImageBox("backChild", 10, 10, 100, 100, back.Transform);
        rig.ImageBox("front", 50, 50, 100, 100);

        Assert.Equal(["front", "backChild", "back"], rig.NamesAt(60, 60));
        Assert.Equal(["backChild", "back"], rig.NamesAt(20, 20));

        // First among siblings means drawn first, so front drops behind back and also behind
        // back's child.
        rig.Host.FindObject("front")!.Transform.SetAsFirstSibling();
        Assert.Equal(["backChild", "back", "front"], rig.NamesAt(60, 60));
    }

    [Fact]
    public void Canvases_are_hit_by_sorting_order_whatever_their_creation_order()
    {
        var rig = new UiRig(sortingOrder: 5);
        rig.ImageBox("onFive", 0, 0, 100, 100);
        var top = rig.AddCanvas("top", 10);
        var low = rig.AddCanvas("low", -1);
        rig.ImageBox("onTen", 0, 0, 100, 100, top.Transform);
        rig.ImageBox("onMinusOne", 0, 0, 100, 100, low.Transform);

        Assert.Equal(["onTen", "onFive", "onMinusOne"], rig.NamesAt(50, 50));
        // The new order has to count for the very next cast; no frame is stepped in between.
        top.SortingOrder = -5;
        Assert.Equal(["onFive", "onMinusOne", "onTen"], rig.NamesAt(50, 50));
    }

    [Fact]
    public void With_equal_sorting_orders_the_later_opened_scene_is_on_top_and_one_canvas_can_be_cast_alone()
    {
        var rig = new UiRig();
        rig.Host.Scenes.Register("overlay", _ =>
        {
            var canvas = rig.AddCanvas("overlayCanvas", 0);
            rig.ImageBox("overlayButton", 0, 0, 100, 100, canvas.Transform);
        });
        rig.ImageBox("mechanicButton", 0, 0, 100, 100);
        rig.Host.Scenes.LoadAdditive("overlay");
        rig.H.Step();

        Assert.Equal(["overlayButton", "mechanicButton"], rig.NamesAt(50, 50));
        var own = new List<UiHit>();
        // The overlay covers the same point, but casting a single canvas must report that canvas's
        // own elements only.
        UiRaycaster.For(rig.Host).Cast(rig.Canvas, new Vector2(50, 50), own);
        Assert.Equal(["mechanicButton"], own.ConvertAll(h => h.Object.Name));
    }

    [Fact]
    public void Groups_masks_and_flags_decide_what_takes_the_pointer()
    {
        var rig = new UiRig();
        var panel = rig.ImageBox("panel", 0, 0, 400, 400);
        var mask = rig.Box("viewport", 0, 0, 200, 200, panel.Transform);
        mask.Owner.AddComponent<RectMask>();
        rig.ImageBox("inside", 150, 150, 100, 100, mask); // half out of the viewport
        var deco = rig.ImageBox("decoration", 300, 300, 50, 50, panel.Transform);
        deco.RaycastTarget = false;
        var off = rig.ImageBox("disabled", 300, 0, 50, 50, panel.Transform);
        off.Enabled = false;

        Assert.Equal(["inside", "panel"], rig.NamesAt(180, 180));
        // The point is within the inside image, which reaches 250, but past the viewport's edge at
        // 200.
        Assert.Equal(["panel"], rig.NamesAt(220, 220)); // clipped by the viewport
        Assert.Equal(["panel"], rig.NamesAt(320, 320));
        Assert.Equal(["panel"], rig.NamesAt(320, 20));

        var group = panel.Owner.AddComponent<CanvasGroup>();
        // Interactable and BlocksRaycasts are separate: the first leaves the hits as they were,
        // the second takes the panel and its children out of them.
        group.Interactable = false;
        Assert.Equal(["inside", "panel"], rig.NamesAt(180, 180)); // still blocks
        group.BlocksRaycasts = false;
        Assert.Empty(rig.HitsAt(180, 180));
        Assert.False(UiRaycaster.For(rig.Host).IsOverUi(new Vector2(180, 180)));
    }

    [Fact]
    public void Finger_events_know_whether_they_started_over_UI()
    {
        var rig = new UiRig();
        rig.ImageBox("panel", 0, 0, 300, 300);
        var starts = new List<bool>();
        rig.Host.Gestures.FingerDown += f => starts.Add(f.StartedOverUi);

        rig.H.Tap(100, 100);
        rig.H.Tap(800, 1500);
        // The third tap repeats the first position, so the changed answer can only come from the
        // panel being inactive.
        rig.Host.FindObject("panel")!.SetActive(false);
        rig.H.Tap(100, 100);

        Assert.Equal([true, false, false], starts);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_button_that_took_the_press()
    {
        var rig = new UiRig();
        var a = rig.ButtonBox("a", 0, 0, 200, 100);
        var b = rig.ButtonBox("b", 300, 0, 200, 100);
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("a"));
        b.OnClick.AddListener(() => clicks.Add("b"));
        // The caption has no click handler of its own, so a press that lands on it has to travel
        // up to the button.
        rig.Box("caption", 20, 20, 100, 50, a.Transform).Owner.AddComponent<Label>();

        rig.H.Tap(50, 50);                                      // on a
        rig.H.Tap(40, 40);                                      // on a's label: bubbles to a
        rig.H.Drag(new(50, 50), new(350, 50), frames: 4);       // from a to b
        rig.H.Drag(new(50, 50), new(700, 50), frames: 4);       // from a to nothing
        rig.H.Drag(new(50, 50), new(80, 60), frames: 4);        // wanders but stays on a
        rig.H.Tap(250, 50);                                     // between them

        // The three clicks are the two taps and the drag that stayed on a. Ending on b clicks
        // neither button, because b did not take the press.
        Assert.Equal(["a", "a", "a"], clicks);
    }

    [Fact]
    public void Disabled_buttons_do_not_click_but_keep_blocking()
    {
        var rig = new UiRig();
        var under = rig.ButtonBox("under", 0, 0, 300, 300);
        var button = rig.ButtonBox("button", 0, 0, 200, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Adding 100 instead of 1 shows in the total who was clicked: a tap falling through to the
        // button below would push it past 100.
        under.OnClick.AddListener(() => clicks += 100);

        button.Interactable = false;
        rig.H.Tap(50, 50);
        button.Interactable = true;
        var group = button.Owner.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // The button is enabled itself this time, but its group is not, and that alone must stop
        // the click.
        rig.H.Tap(50, 50);
        group.Interactable = true;
        rig.H.Tap(50, 50);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_held_button_looks_pressed_and_a_disabled_one_looks_dimmed()
    {
        var rig = new UiRig();
        var button = rig.ButtonBox("button", 0, 0, 200, 100);
        var image = button.GetComponent<Image>()!;
        image.Color = new Rgba(0.2f, 0.8f, 0.4f, 1f);
        rig.H.Step();
        Assert.Equal(image.Color, image.DrawColor);

        rig.H.Press(50, 50);
        // Ten frames let the change of look finish, since the checks want the exact pressed tint
        // and scale.
        rig.H.Step(10);
        Assert.Equal(image.Color * button.PressedTint, image.DrawColor);
        Assert.Equal(button.PressedScale, image.PressScale);
        // The authored colour is left alone, so game code that reads it sees what it set.
        Assert.Equal(new Rgba(0.2f, 0.8f, 0.4f, 1f), image.Color);

        rig.H.Release();
        rig.H.Step(10);
        Assert.Equal(image.Color, image.DrawColor);
        Assert.Equal(1f, image.PressScale);

        button.Interactable = false;
        rig.H.Step(10);
        Assert.Equal(image.Color * button.DisabledTint, image.DrawColor);
    }

    [Fact]
    public void Builder_bindings_survive_removing_listeners_and_follow_copies()
    {
        var rig = new UiRig();
        var button = rig.ButtonBox("button", 0, 0, 200, 100);
        var counter = button.Owner.AddComponent<ClickCounter>();
        button.Bind(counter.Count);
        var runtime = 0;
        button.OnClick.AddListener(() => runtime++);
        // Removes the runtime listener but must leave the binding made with Bind, which the tap on
        // the original then proves.
        button.OnClick.RemoveAllListeners();

        var copy = rig.Host.Instantiate(button.Owner, rig.Canvas.Transform);
        ((UiRect)copy.Transform).AnchoredPosition = new Vector2(500, 500);
        rig.H.Step();
        rig.H.Tap(50, 50);
        // One tap on the original and two on the copy give different counts. A copied binding that
        // still pointed at the first counter would leave 3 there and 0 here.
        rig.H.Tap(550, 550);
        rig.H.Tap(550, 550);

        Assert.Equal(0, runtime);
        Assert.Equal(1, counter.Clicks);
        Assert.Equal(2, copy.GetComponent<ClickCounter>()!.Clicks);
    }

    [Fact]
    public void Handlers_that_throw_are_logged_and_the_next_press_still_works()
    {
        var rig = new UiRig();
        var button = rig.ButtonBox("button", 0, 0, 200, 100);
        var clicks = 0;
        // The throwing listener comes first on purpose: the second must still run in the same
        // click, and each of the two taps logs one error.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks++);
        rig.H.Tap(50, 50);
        rig.H.Tap(50, 50);
        Assert.Equal(2, clicks);
        Assert.Equal(2, rig.H.Errors.Count());
    }

    /// <summary>
    /// Being a component, it is copied along with the button, so each object has its own count. The
    /// test copies before any tap, so both start from 0.
    /// </summary>
    public sealed class ClickCounter : Component
    {
        public int Clicks;
        public void Count() => Clicks++;
    }
}
