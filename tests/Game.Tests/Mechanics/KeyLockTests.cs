using Content.KeyLock;
using Engine;
using Engine.Platform;
using Mechanics.KeyLock;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class KeyLockTests
{
    private const float Y = 1500f;

    /// <summary>A three-pin lock (teeth from the bow: heights, tooth 1 fits the first pin) at the front door, through the launcher.</summary>
    private static (MechanicRig Rig, KeyLockController Lock) Open(float keySpeed = KeyLockScene.KeySpeed)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.KeyLock);
        var place = KeyLockLocations.Build(rig.Host, KeyLockLocations.Places[0]);
        var key = KeyLockKeys.Build(rig.Host, Variant);
        rig.Open(scenes => scenes.GetKeyLockSceneParams(place, key, keySpeed));
        // The first touch only closes the tap hint.
        rig.H.Tap(540, 300);
        rig.H.Step(2);
        return (rig, rig.Controller<KeyLockController>());
    }

    private static readonly KeyLockKeys.Variant Variant =
        new("Test", 3, [0.12f, 0.24f, 0.1f, 0.2f, 0.16f], 1, Rgba.FromHex("#E8B04B"), Rgba.FromHex("#C9D3DF"));

    private static void WaitForCloseUp(MechanicRig rig, KeyLockController c) => Assert.True(rig.H.RunUntil(() => c.canMoveOnWin, 6f));

    private static float KeyX(KeyLockController c) => c.keyRb!.Position.X;
    private static LockElement Pin(KeyLockController c, int i) => c.keyObjCont!.Pin(i);
    private static float Lift(KeyLockController c, int i) => Pin(c, i).parent!.Position.Y - Pin(c, i).startPos.Y;

    /// <summary>Holds a finger down and moves it <paramref name="pixels"/> a frame, for at most <paramref name="frames"/> frames or until told to stop.</summary>
    private static void Drag(MechanicRig rig, float pixels, int frames, Func<bool>? stop = null)
    {
        var x = pixels < 0 ? 1000f : 80f;
        rig.H.Press(x, Y);
        rig.H.Step();
        for (var i = 0; i < frames && stop?.Invoke() != true; i++)
        {
            x += pixels;
            rig.H.MoveTo(x, Y);
            rig.H.Step();
        }
        rig.H.Release();
        rig.H.Step();
    }

    private static bool AllSet(KeyLockController c) => c.curCounter == c.needCounter;

    [Fact]
    public void The_key_moves_only_with_a_sideways_moving_finger_after_the_close_up_opens_and_never_to_a_limit()
    {
        var (rig, c) = Open();
        var start = KeyX(c);
        Drag(rig, -3f, 30);
        Assert.Equal(start, KeyX(c));

        WaitForCloseUp(rig, c);
        rig.H.Press(600, Y);
        rig.H.Step(30);
        Assert.Equal(start, KeyX(c));
        rig.H.MoveTo(600, Y - 200);
        rig.H.Step(10);
        rig.H.Release();
        rig.H.Step();
        Assert.Equal(start, KeyX(c));

        // Dragging left pulls the key out; it stops short of the far limit and, dragged back, short of the near one.
        Drag(rig, -2f, 40);
        Assert.True(KeyX(c) < start - 0.1f);
        Drag(rig, -4f, 230);
        var far = c.endPoint!.Position.X;
        Assert.True(KeyX(c) > far && KeyX(c) < far + 0.02f, $"key at {KeyX(c)}, limit {far}");
        Drag(rig, 4f, 230);
        var near = c.startPoint!.Position.X;
        Assert.True(KeyX(c) < near && KeyX(c) > near - 0.02f, $"key at {KeyX(c)}, limit {near}");
    }

    [Fact]
    public void Pins_ride_every_tooth_the_first_one_included_but_are_set_only_on_their_own_and_all_set_opens_the_door_once()
    {
        var (rig, c) = Open();
        WaitForCloseUp(rig, c);
        // The last pin meets tooth 0 first, which is not its own: it rises and stays red.
        Drag(rig, -1f, 600, () => Lift(c, 2) > 0.03f);
        Assert.True(Lift(c, 2) > 0.03f);
        Assert.False(Pin(c, 2).isWin);
        Assert.Same(Pin(c, 2).toothParent!.GetChild(0).GetChild(0), Pin(c, 2).currentPoint);
        Assert.All(new[] { 0, 1, 2 }, i => Assert.False(float.IsNaN(Lift(c, i))));

        Drag(rig, -1f, 600, () => AllSet(c));
        Assert.True(AllSet(c));
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Pin(c, i).isWin);
            Assert.Same(Pin(c, i).neededPoints[0], Pin(c, i).currentPoint);
            Assert.True(Lift(c, i) > 0.03f);
        }
        Assert.False(c.isWin);
        rig.H.RunSeconds(0.6f);
        Assert.True(c.isWin);
        Assert.False(c.canMoveOnWin);
        Assert.Equal(States.Win, rig.RunUntilResult(6f));
        Assert.Equal(1, rig.Haptics.Played.Count(h => h == HapticKind.Success));
        Assert.Equal([1], rig.SentResults);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_pin_unset_before_the_half_second_keeps_the_lock_shut_and_setting_them_all_again_opens_it_once()
    {
        var (rig, c) = Open();
        WaitForCloseUp(rig, c);
        rig.H.Press(1000, Y);
        rig.H.Step();
        var x = 1000f;
        while (!AllSet(c) && x > 100f)
        {
            rig.H.MoveTo(--x, Y);
            rig.H.Step();
        }
        Assert.True(AllSet(c));
        // Straight on: the fitting teeth slide out from under their pins well inside the half second.
        for (var i = 0; i < 12; i++)
        {
            rig.H.MoveTo(--x, Y);
            rig.H.Step();
        }
        Assert.False(AllSet(c));
        rig.H.Release();
        rig.H.RunSeconds(1f);
        Assert.False(c.isWin);
        Assert.Equal(States.Pause, rig.Result);

        Drag(rig, 1f, 200, () => AllSet(c));
        Assert.True(AllSet(c));
        Assert.Equal(States.Win, rig.RunUntilResult(8f));
        Assert.Equal(1, rig.Haptics.Played.Count(h => h == HapticKind.Success));
        Assert.Equal([1], rig.SentResults);
    }

    [Theory]
    [InlineData(0.4f, 0.4f, 0f)]    // just chosen: at the slope's foot
    [InlineData(0.4f, 0.1f, 75f)]
    [InlineData(0.4f, 0f, 100f)]    // at the top's end
    [InlineData(0.4f, 0.6f, 0f)]    // farther than when chosen: no negative lift
    [InlineData(0.4f, -0.2f, 100f)] // never past the top
    [InlineData(0f, 0.3f, 0f)]      // chosen while already over the top: no division by zero
    [InlineData(0f, 0f, 0f)]
    public void The_lift_is_the_share_of_the_side_distance_covered_clamped_to_the_tooth(float startDistX, float currentDistX, float percent) =>
        Assert.Equal(percent, LockElement.LiftPercent(startDistX, currentDistX), 3);

    [Theory]
    [InlineData(1.5f, null)]
    [InlineData(0f, "KeyLock.keySpeed")]
    [InlineData(8f, "KeyLock.stats[0].keyPrefab: \"Key Lock Test\" pin 0: a key step")]
    public void Load_checks_refuse_a_key_that_cannot_stop_on_its_teeth(float keySpeed, string? problem)
    {
        var host = Engine.Testing.HeadlessHost.Create().Host;
        var config = new MechanicParamsContainer { KeyLock = { keySpeed = keySpeed } };
        config.KeyLock.stats.Add(new KeyLockParams(KeyLockLocations.Build(host, KeyLockLocations.Places[0]), KeyLockKeys.Build(host, Variant), 0f));
        var problems = new List<string>();
        KeyLockMechanic.Entry.CheckVariants!(config, problems);
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith(problem));
    }

    [Fact]
    public void Load_checks_need_one_key_position_that_sets_every_pin_at_once()
    {
        var host = Engine.Testing.HeadlessHost.Create().Host;
        var key = KeyLockKeys.Build(host, Variant).GetComponent<KeyLockObjContainer>()!;
        var at = KeyLockSolution.Find(key, 0.03f, out var first);
        Assert.True(at.HasValue, first);
        // There tooth 1's top stands over the first pin.
        var top = key.Pin(0).neededPoints[0].Position.X - key.GetKey().Position.X + at!.Value;
        Assert.Equal(KeyLockKeys.PinX(Variant, 0), top, 2);

        // The second pin's own tooth moved to the one the first pin needs: they can never both sit on theirs.
        key.Pin(1).neededPoints[0] = key.Pin(0).neededPoints[0];
        Assert.Null(KeyLockSolution.Find(key, 0.03f, out var why));
        Assert.Contains("no key position", why);
    }
}
