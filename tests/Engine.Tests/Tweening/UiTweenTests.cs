/*
 * Runs the tween shortcuts of images, labels, materials, canvas groups and rectangles against a UI
 * rig. Each test builds its elements, starts tweens on them, advances the rig's harness by some
 * seconds and compares the elements' own properties with the expected ends. The last test covers
 * ownership: what happens to running tweens when their element is destroyed or its object's tweens
 * are killed.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public class UiTweenTests
{
    [Theory]
    [InlineData(0.25f, 0.5f, 0.75f)]
    [InlineData(0.8f, 0.5f, 1f)]    // ends within 0..1
    [InlineData(1f, -1f, 0f)]       // fade to black's reverse
    public void Adding_to_an_images_alpha_keeps_its_colour(float startAlpha, float delta, float endAlpha)
    {
        var rig = new UiRig();
        var image = rig.ImageBox("dimmer", 0, 0, 100, 100);
        image.Color = new Rgba(0.2f, 0.4f, 0.6f, startAlpha);
        image.DoFadeBy(delta, 0.25f).SetEase(Ease.Linear);

        rig.H.RunSeconds(0.125f);
        // Halfway, the second case must be near 0.9, midway from 0.8 to the clamped end of 1.
        // Aiming at the raw sum 1.3 would give 1.05 and fall outside the range, so the end itself
        // has to be clamped, not just the written value.
        Assert.InRange(image.Color.A, MathF.Min(startAlpha, endAlpha) + 0.05f, MathF.Max(startAlpha, endAlpha) - 0.05f);
        rig.H.RunSeconds(0.2f);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, endAlpha), image.Color);
    }

    [Fact]
    public void Fill_colour_and_material_tweens_reach_their_ends()
    {
        var rig = new UiRig();
        var bar = rig.ImageBox("bar", 0, 0, 100, 20);
        bar.Kind = ImageKind.Filled;
        bar.FillAmount = 0f;
        var material = new Material("tint", Rgba.White, "UI");
        bar.Material = material;
        bar.DoFillAmount(1.5f, 0.5f); // clamped to a full bar
        bar.DoColor(Rgba.Green, 0.5f);
        material.DoColor(rig.Host, Rgba.Red, 0.5f);

        rig.H.RunSeconds(0.6f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(Rgba.Green, bar.Color);
        Assert.Equal(Rgba.Red, material.Color);
        // The drawn colour is the image colour times the material's.
        Assert.Equal(new Rgba(0, 0, 0, 1), bar.DrawColor);
    }

    [Fact]
    public void Counting_writes_each_shown_number_into_the_label()
    {
        var rig = new UiRig();
        var label = rig.Box("money", 0, 0, 200, 50).Owner.AddComponent<Label>();
        var seen = new List<string>();
        label.DoCount(0, 5, 0.5f, "+{0}").SetEase(Ease.Linear).OnUpdate(() =>
        {
            // Stores the text only when it changes, so many updates showing one number leave one
            // entry, and a skipped or repeated number breaks the sequence below.
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        });
        rig.H.RunSeconds(0.6f);
        Assert.Equal("+5", label.Text);
        Assert.Equal(["+0", "+1", "+2", "+3", "+4", "+5"], seen);
    }

    [Fact]
    public void Element_tweens_stop_quietly_with_their_element_and_are_killed_by_its_object()
    {
        var rig = new UiRig();
        var a = rig.ImageBox("a", 0, 0, 100, 100);
        var b = rig.ImageBox("b", 0, 0, 100, 100);
        var group = b.Owner.AddComponent<CanvasGroup>();
        a.DoFade(0f, 1f);
        group.DoFade(0f, 1f);
        b.Rect.DoAnchorPos(new Vector2(500, 500), 1f);
        rig.H.RunSeconds(0.2f);

        a.Owner.Destroy();
        // The count of 2 is the group's fade and the rectangle's move: both components sit on b's
        // object, so one kill by owner reaches both.
        Assert.Equal(2, rig.Host.Tweens.Kill(b.Owner));
        // Read after the kill, so any later change would mean the fade was still running.
        var alpha = group.Alpha;
        rig.H.RunSeconds(1f);

        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(0, rig.Host.Tweens.ActiveCount);
        Assert.Empty(rig.H.Errors);
    }
}
