using Engine.Rendering;

namespace Orvika.Tweeners.SpriteSheet;

/// <summary>The options of a frame animation: there are none.</summary>
public readonly record struct SpriteList
{
    public void Reset() { }
}

/// <summary>
/// Steps a sprite-valued property through a list of frames on raw elapsed time, so frames advance
/// evenly whatever easing the tween carries, and the last frame holds at the end of a pass.
/// </summary>
public static class SpriteSheetPlugin
{
    /// <summary>The frames to play, starting from what is shown now (which after a reset is frame 0).</summary>
    public static Picture?[] ConvertToStartValue(Picture? current, IReadOnlyList<Picture?> frames)
    {
        var start = new Picture?[frames.Count];
        for (var i = 0; i < start.Length; i++) start[i] = i == 0 ? current : frames[i];
        return start;
    }

    public static float GetSpeedBasedDuration(float unitsPerSecond) => 1f / unitsPerSecond;

    /// <summary>The frame shown <paramref name="elapsed"/> seconds into a pass of <paramref name="duration"/>; -1 when there are no frames.</summary>
    public static int FrameIndex(float elapsed, float duration, int frameCount)
    {
        if (frameCount == 0) return -1;
        var index = duration > 0f ? (int)(elapsed * frameCount / duration) : frameCount - 1;
        return Math.Clamp(index, 0, frameCount - 1);
    }
}
