/*
 * Plays a sequence of two staggered clips on a small object tree and checks the pose along the
 * way. Play writes the first pose immediately, host steps then advance the tracks, and once the
 * last track ends the player stops writing. Track paths are relative to the player's object, and
 * an empty path inside a clip means the track's own target.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class SequencePlayerTests
{
    [Fact]
    public void A_sequence_plays_its_tracks_once_from_their_start_times_and_holds_the_last_pose()
    {
        var h = HeadlessHost.Create();
        var overlay = new SceneObject(h.Host, "Overlay");
        var panel = new SceneObject(h.Host, "Panel", overlay.Transform);
        var icon = new SceneObject(h.Host, "Icon", panel.Transform);
        icon.SetActive(false);
        var grow = new KeyframeClip("Grow", 0.5f).Scale("",
            KeyframeClip.Line(0, 0, 0.5f, 1), KeyframeClip.Line(0, 0, 0.5f, 1), KeyframeClip.Constant(1));
        var pop = new KeyframeClip("Pop", 0.2f).Active("", KeyframeClip.Constant(1))
            .Position("", KeyframeClip.Constant(0), KeyframeClip.Line(0, -1, 0.2f, 0), KeyframeClip.Constant(0));
        // The pop starts at 0.5 s and lasts 0.2 s, hence the 0.7 s duration.
        var show = new SequenceAsset("Show", new SequenceTrack("Panel", grow), new SequenceTrack("Panel/Icon", pop, Start: 0.5f));
        Assert.Equal(0.7f, show.Duration, 4);

        var player = overlay.AddComponent<SequencePlayer>();
        player.Play(show);
        Assert.Equal(Vector3.Zero with { Z = 1 }, panel.Transform.LocalScale); // the first pose is written at once
        Assert.False(icon.ActiveSelf);

        h.RunSeconds(0.25f);
        Assert.InRange(panel.Transform.LocalScale.X, 0.4f, 0.6f);
        Assert.False(icon.ActiveSelf); // its track has not started
        // Now at about 0.6 s, between the icon's start and the end; the next run passes 0.7 s.
        h.RunSeconds(0.35f);
        Assert.True(icon.ActiveSelf);
        Assert.True(player.IsPlaying);
        h.RunSeconds(0.2f);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalPosition);

        panel.Transform.LocalScale = new Vector3(3, 3, 3); // nothing plays any more: nothing is written
        h.Step(3);
        Assert.Equal(new Vector3(3, 3, 3), panel.Transform.LocalScale);

        // Without an argument it replays the sequence given before.
        player.Play(); // again, from the start
        Assert.Equal(0f, panel.Transform.LocalScale.X);
        Assert.Empty(h.Errors);
    }
}
