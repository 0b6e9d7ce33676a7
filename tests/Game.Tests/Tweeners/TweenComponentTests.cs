/*
 * Checks the timing, end states and resets of the tween components, along with the ray spin, the
 * tall-screen nudge and the idle randomizer. Make builds a component on an inactive object, sets
 * its fields and then activates it, because activation starts the animation with the values it
 * finds. The tests then run the host for a set time and compare transforms, colours or pictures
 * with values worked out from delay and duration. Expected positions allow for the frame steps in
 * which time advances.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tweening;
using Engine.UI;
using Orvika.Tweeners;
using Orvika.Tweeners.SpriteSheet;

namespace Game.Tests.Tweeners;

public class TweenComponentTests
{
    private static (HeadlessHost H, T Tweener) Make<T>(Action<T> setup, Transform? parent = null) where T : BaseTweener, new()
    {
        var h = HeadlessHost.Create();
        var obj = new SceneObject(h.Host, "Target", parent);
        obj.SetActive(false);
        var t = obj.AddComponent<T>();
        setup(t);
        obj.SetActive(true);
        return (h, t);
    }

    /// <summary>
    /// The linear curve from 0 to 10 over one second makes x equal ten times the seconds since the
    /// delay ended, so expected values can be read off directly.
    /// </summary>
    private static PositionTweener Mover(PositionTweener p, float delay = 0f, bool loop = true)
    {
        p.startValue = Vector3.Zero;
        p.endValue = new Vector3(10, 0, 0);
        p.duration = 1f;
        p.delay = delay;
        p.isLoop = loop;
        p.animationCurve = Curve.Linear;
        return p;
    }

    [Fact]
    public void Animating_again_resets_to_the_start_and_keeps_one_tween()
    {
        var (h, p) = Make<PositionTweener>(p => Mover(p));
        h.RunSeconds(0.5f);
        // The running tween is kept so that the test can see it ended by the second Animate, and
        // not just replaced in the property.
        var first = p.Tweener;
        p.Animate();
        Assert.Equal(Vector3.Zero, p.Transform.LocalPosition);
        Assert.False(first!.IsActive);
        Assert.Equal(1, h.Host.Tweens.ActiveCount);
    }

    // Ping-pong with a 0.5 s delay: out over [0.5, 1.5], straight back over [1.5, 2.5], then the delay
    // runs at the start end twice (the way back's and the next pass's) before it goes out again.
    [Theory]
    [InlineData(true, 0.45f, 0f)]
    [InlineData(true, 1.0f, 5f)]
    [InlineData(true, 1.5f, 10f)]
    [InlineData(true, 2.0f, 5f)]
    [InlineData(true, 3.0f, 0f)]
    [InlineData(true, 3.45f, 0f)]
    [InlineData(true, 4.0f, 5f)]
    [InlineData(false, 2.0f, 10f)] // no loop: one forward pass, it stays at the end
    [InlineData(false, 4.0f, 10f)]
    public void A_ping_pong_waits_its_delay_inside_each_loop_and_no_loop_plays_one_pass(bool loop, float at, float x)
    {
        var (h, p) = Make<PositionTweener>(p => Mover(p, delay: 0.5f, loop: loop));
        h.RunSeconds(at);
        // At 10 units a second, the tolerance of 0.25 allows 0.025 s of drift, about one and a
        // half frames of 1/60 s.
        Assert.Equal(x, p.Transform.LocalPosition.X, 0.25f);
        // A loop is still running at each sampled time, whereas the single pass ended at 1.5 s,
        // before its first sample at 2.0.
        Assert.Equal(loop, p.Tweener!.IsActive);
    }

    [Fact]
    public void A_world_position_tweener_resets_in_local_space_and_arrives_in_world_space()
    {
        var h = HeadlessHost.Create();
        var parent = new SceneObject(h.Host, "Parent");
        // The raised parent separates the two spaces. The local start (1, 0, 0) shows up at world
        // (1, 5, 0), while the end value is taken as a world position and ends at y = 0 despite
        // the parent.
        parent.Transform.Position = new Vector3(0, 5, 0);
        var obj = new SceneObject(h.Host, "Target", parent.Transform);
        obj.SetActive(false);
        var p = Mover(obj.AddComponent<PositionTweener>(), loop: false);
        p.isWorld = true;
        p.startValue = new Vector3(1, 0, 0);
        obj.SetActive(true);
        Assert.Equal(new Vector3(1, 5, 0), obj.Transform.Position);
        h.RunSeconds(1.1f);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void Stopping_a_scale_tweener_with_reset_kills_it_and_puts_the_start_scale_back()
    {
        var (h, s) = Make<ScaleTweener>(s =>
        {
            s.startValue = Vector3.One;
            s.endValue = new Vector3(2);
            s.duration = 1f;
        });
        h.RunSeconds(0.6f);
        // Proves that the scale had moved by 0.6 s, as otherwise the reset check below would pass
        // without a reset.
        Assert.NotEqual(Vector3.One, s.Transform.LocalScale);
        s.Stop(withReset: true);
        Assert.Equal(Vector3.One, s.Transform.LocalScale);
        Assert.Equal(0, h.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_colour_pulse_reaches_the_next_colour_and_comes_back_on_every_material()
    {
        var red = Rgba.FromHex("#FF0000");
        var (h, c) = Make<DoColorTween>(c =>
        {
            var mesh = c.Owner.AddComponent<MeshRenderer>();
            // Two materials are used so that tinting just the first one would fail.
            mesh.SharedMaterials = [new Material("A", Rgba.White), new Material("B", Rgba.White)];
            c.startColor = Rgba.White;
            c.nextColor = red;
            c.duration = 0.5f;
            c.delay = 0.2f;
            c.isLoop = false;
        });
        h.RunSeconds(0.68f); // red is reached at delay + duration, when the way back starts
        // 0.68 s is just short of the turning point at 0.2 + 0.5 = 0.7 s, so green is nearly gone.
        // Red stays at 1 throughout, since both white and the target have it full.
        Assert.All(c.mesh!.Materials, m => Assert.True(m.Color.G < 0.02f && m.Color.R == 1f, m.Color.ToString()));
        // This brings the time to 1.3 s, past the half second of the way back. With isLoop off the
        // colour still returns, unlike the position tweener, which stays at its end.
        h.RunSeconds(0.62f);
        Assert.All(c.mesh.Materials, m => Assert.Equal(Rgba.White, m.Color));
    }

    [Fact]
    public void A_ray_spins_a_full_turn_about_z_every_ten_seconds()
    {
        var h = HeadlessHost.Create();
        var ray = new SceneObject(h.Host, "Ray").AddComponent<RayRotation>();
        h.RunSeconds(2.5f);
        // A turn in ten seconds is 36 degrees a second, so 2.5 s gives 90. Ten more seconds add a
        // full turn and must land on the same angle.
        Assert.Equal(90f, ray.Transform.LocalEulerAngles.Z, 1.5f);
        h.RunSeconds(10f);
        Assert.Equal(90f, ray.Transform.LocalEulerAngles.Z, 1.5f);
    }

    [Theory]
    [InlineData(1080, 2340, true)] // 9:19.5
    [InlineData(1080, 1920, false)] // 9:16
    public void Very_tall_screens_nudge_by_the_offset(int w, int hgt, bool moves)
    {
        var h = HeadlessHost.Create(screen: new Vector2(w, hgt));
        // The main camera is in place before the panel is activated, and the offset is also set
        // while the panel is inactive, as the move happens on activation.
        new SceneObject(h.Host, "Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var obj = new SceneObject(h.Host, "Panel");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.SetActive(false);
        obj.AddComponent<iPhoneXAutoMove>().offset = new Vector3(0, -1, 0);
        obj.SetActive(true);
        Assert.Equal(moves ? new Vector3(1, 1, 3) : new Vector3(1, 2, 3), obj.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 6)]
    public void A_crowd_gets_distinct_idle_variants_until_the_pool_runs_out(bool finalMech, int crowd)
    {
        // A fixed seed makes the random draw the same on each run.
        var h = HeadlessHost.Create(seed: 5);
        var parent = new SceneObject(h.Host, "Crowd");
        var animators = new List<Animator>();
        for (var i = 0; i < crowd; i++)
        {
            var person = new SceneObject(h.Host, "Person", parent.Transform);
            var animator = new SceneObject(h.Host, "Body", person.Transform).AddComponent<Animator>();
            animator.Graph = Content.People.HumanoidGraphs.Get(Content.People.HumanoidParameters.IntegerIdle);
            animators.Add(animator);
        }
        var randomizer = new SceneObject(h.Host, "Randomizer").AddComponent<AnimationRandomizer>();
        randomizer.isFinalMech = finalMech;
        randomizer.commonJackParent = parent.Transform;
        // The randomizer was added to an active object and got its fields afterwards, so the draw
        // has to wait for this step, when the parent is known.
        h.Step();

        // The final variant leaves out idle 1. A crowd of 7 over five values, or of 6 over four,
        // uses up the pool and leaves 2 people to draw from a refilled one.
        var pool = finalMech ? new[] { 2, 3, 4, 5 } : new[] { 1, 2, 3, 4, 5 };
        var values = animators.ConvertAll(a => a.GetInteger("Idle"));
        // Sorting the first picks and comparing them with the pool shows that each value was dealt
        // exactly once before any repeat.
        Assert.Equal(pool, values.Take(pool.Length).Order());
        var rest = values.Skip(pool.Length).ToList();
        Assert.Equal(rest.Count, rest.Distinct().Count());
        Assert.All(rest, v => Assert.Contains(v, pool));
    }

    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.099f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(0.35f, 3)]
    [InlineData(0.799f, 7)]
    [InlineData(0.8f, 7)]
    public void Eight_frames_over_0_8_seconds_show_frame_k_from_0_1_k(float elapsed, int frame)
    {
        // Eight frames in 0.8 s last 0.1 s each, so 0.35 s shows frame 3. At exactly 0.8 s the
        // division would give 8, one past the end, and the index is held at 7.
        Assert.Equal(frame, SpriteSheetPlugin.FrameIndex(elapsed, 0.8f, 8));
    }

    [Fact]
    public void A_sprite_sheet_steps_evenly_despite_a_strong_ease_in_and_prefers_the_sprite_renderer()
    {
        var frames = new List<Picture?>();
        // The pictures share a name and size, so the checks below compare references to tell the
        // frames apart.
        for (var i = 0; i < 8; i++) frames.Add(new Picture("Frame", 1, 1));
        var (h, s) = Make<SpriteSheetTweener>(s =>
        {
            s.Owner.AddComponent<SpriteRenderer>();
            s.Owner.AddComponent<Image>();
            s.startValue = frames;
            s.duration = 0.8f;
            s.isLoop = false;
            // This curve has made just 2% progress at 90% of the time. If it were applied, frame 0
            // would still show at 0.25 s, so seeing frame 2 proves that plain elapsed time picks
            // the frame.
            s.animationCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.9f, 0.02f), new CurveKey(1f, 1f));
        });
        var sprite = s.Owner.GetComponent<SpriteRenderer>()!;
        h.RunSeconds(0.25f);
        Assert.Same(frames[2], sprite.Sprite);
        // Both components are present, and the Image stays empty because the SpriteRenderer takes
        // the frames.
        Assert.Null(s.Owner.GetComponent<Image>()!.Picture);
        h.RunSeconds(1f);
        Assert.Same(frames[7], sprite.Sprite);
    }

    [Fact]
    public void A_sprite_sheet_without_a_renderer_fails_and_an_empty_list_shows_nothing()
    {
        var h = HeadlessHost.Create();
        var bare = new SceneObject(h.Host, "Bare");
        bare.SetActive(false);
        var s = bare.AddComponent<SpriteSheetTweener>();
        // The object stays inactive, so the direct call to Animate is what raises the exception,
        // with neither renderer present.
        Assert.Equal("Hasn't renderer's", Assert.Throws<NullReferenceException>(() => s.Animate()).Message);

        var (h2, empty) = Make<SpriteSheetTweener>(e =>
        {
            // A picture is set beforehand so that the null at the end shows it was cleared, and no
            // frame list is assigned.
            e.Owner.AddComponent<Image>().Picture = new Picture("Frame", 1, 1);
            e.duration = 0.5f;
        });
        h2.RunSeconds(1f);
        Assert.Null(empty.Owner.GetComponent<Image>()!.Picture);
        Assert.Empty(h2.Errors);
    }
}
