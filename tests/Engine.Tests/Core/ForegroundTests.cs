/*
 * Puts a foreground activity over a headless game and checks what stops and what goes on. Watcher
 * journals the game's frames and focus changes, Front counts the frames given to the activity, and
 * Receiver records messages posted by name. While the activity is shown, steps go to it and the
 * game's frame count stands still, yet wall time and host delays advance. Closing it returns focus
 * and lets the queued messages through.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>An activity in front of the game (a full-screen ad) stops the game as a phone does.</summary>
public class ForegroundTests
{
    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnFrame() => Seen.Add("frame");
        protected override void OnFocusChanged(bool hasFocus) => Seen.Add(hasFocus ? "focus" : "no focus");
    }

    private sealed class Front : IForegroundActivity
    {
        public int Frames;
        public float Seconds;
        public void RunFrame(GameHost host, float unscaledDelta)
        {
            Frames++;
            Seconds += unscaledDelta;
        }
    }

    private sealed class Receiver : Component, INativeMessageReceiver
    {
        public readonly List<string> Messages = new();
        public void OnNativeMessage(string methodName, string argument) => Messages.Add(methodName + ":" + argument);
    }

    [Fact]
    public void While_an_activity_is_in_front_the_games_frames_clock_and_queue_wait_and_focus_goes_and_comes_back()
    {
        var h = HeadlessHost.Create();
        var watcher = new SceneObject(h.Host, "w").AddComponent<Watcher>();
        var receiver = new SceneObject(h.Host, "Receiver").AddComponent<Receiver>();
        // One ordinary step gets the first frame out of the way, so that after the clear the
        // journal holds only what the activity causes.
        h.Step();
        watcher.Seen.Clear();
        var front = new Front();
        var frameCount = h.Host.Clock.FrameCount;
        var wall = h.Time.GetUtcNow();
        var delayed = h.Host.Delay(100);

        h.Host.ShowForeground(front);
        NativeMessages.Send(h.Host, "Receiver", "Hello", "1");
        h.Step(30);

        Assert.Equal(["no focus"], watcher.Seen);
        // The game clock counts no frames although thirty steps were run; all thirty went to the
        // activity.
        Assert.Equal(frameCount, h.Host.Clock.FrameCount);
        Assert.Equal(30, front.Frames);
        // Thirty steps of a sixtieth of a second make 0.5 s.
        Assert.Equal(0.5, (h.Time.GetUtcNow() - wall).TotalSeconds, 3); // the wall clock goes on
        // The delay of 100 ms falls due within that half second, so it does not depend on game
        // frames.
        Assert.True(delayed.IsCompleted);
        Assert.Empty(receiver.Messages); // posted work waits for the game

        h.Host.CloseForeground(front);
        h.Step();
        // Focus returns before the first game frame, and the waiting message is delivered by the
        // same step.
        Assert.Equal(["no focus", "focus", "frame"], watcher.Seen);
        Assert.Equal(["Hello:1"], receiver.Messages);
        Assert.Equal(30, front.Frames);
    }

    [Fact]
    public void Only_a_message_name_the_receiver_knows_does_anything_and_a_missing_object_drops_it()
    {
        var h = HeadlessHost.Create();
        var receiver = new SceneObject(h.Host, "Receiver").AddComponent<Receiver>();
        // Messages find their receiver by object name; one that matches no object is dropped
        // without an error, and the next still arrives.
        NativeMessages.Send(h.Host, "Nobody", "Hello", "lost");
        NativeMessages.Send(h.Host, "Receiver", "Hello", "kept");
        h.Step();
        Assert.Equal(["Hello:kept"], receiver.Messages);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_activitys_screen_takes_the_taps_and_the_game_underneath_gets_none()
    {
        var h = HeadlessHost.Create();
        var game = Button(h, "Game", 0);
        var ad = Button(h, "Ad", 1000);
        var gameClicks = 0;
        var adClicks = 0;
        game.OnClick.AddListener(() => gameClicks++);
        ad.OnClick.AddListener(() => adClicks++);
        var gameTaps = 0;
        // Gesture taps are counted apart from button clicks, as the game could receive a tap by
        // either route.
        h.Host.Gestures.FingerTap += _ => gameTaps++;
        h.Step();

        h.Host.ShowForeground(new Front());
        h.Tap(540, 960);
        // Front holds no link to the Ad button. Ad wins the click through its higher sorting
        // order, and the gesture listener hears nothing while the activity is shown.
        Assert.Equal((1, 0, 0), (adClicks, gameClicks, gameTaps));
    }

    /// <summary>
    /// Each button gets a canvas of its own, so the order passed in decides which one lies on top.
    /// </summary>
    private static Button Button(HeadlessHost h, string name, int order)
    {
        var obj = new SceneObject(h.Host, name, null, new UiRect());
        obj.AddComponent<Canvas>().SortingOrder = order;
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }
}
