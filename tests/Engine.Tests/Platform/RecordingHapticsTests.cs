/*
 * Plays far more haptics than RecordingHaptics keeps and checks that the calls allocate nothing,
 * that the list stops at its limit and that the total still counts each one.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection(GarbageMeasurement.Name)]
public class RecordingHapticsTests
{
    [Fact]
    public void A_buzz_every_frame_for_minutes_neither_allocates_nor_grows_the_record()
    {
        var haptics = new RecordingHaptics();
        // The one different kind goes first, outside the measurement; finding it at index 0 later
        // shows that the oldest entries are the ones kept.
        haptics.Play(HapticKind.Success);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < RecordingHaptics.Kept * 3; i++) haptics.Play(HapticKind.Selection);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(RecordingHaptics.Kept, haptics.Played.Count);
        Assert.Equal(HapticKind.Success, haptics.Played[0]);
        Assert.Equal(RecordingHaptics.Kept * 3 + 1, haptics.Total);
    }
}
