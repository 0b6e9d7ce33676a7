/*
 * Checks that RecordingAudio can stand in for real sound during long runs. One test overfills its
 * list of effects while measuring the thread's allocations, and the other checks that the list of
 * tune changes grows only when the tune really changes.
 */
using Engine.Audio;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection(GarbageMeasurement.Name)]
public class RecordingAudioTests
{
    [Fact]
    public void A_sound_every_frame_for_minutes_neither_allocates_nor_grows_the_record_and_makes_no_samples()
    {
        var audio = new RecordingAudio();
        // The sample callback throws, so the test fails if playing a clip ever asks for its
        // samples.
        var first = new SoundClip("first", 0.1f, _ => throw new InvalidOperationException("a recording makes no samples"));
        var tick = new SoundClip("tick", 0.05f, _ => throw new InvalidOperationException("a recording makes no samples"));
        // Played before measuring, so first-call allocations are not counted, and its name marks
        // the oldest entry.
        audio.Play(first);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < RecordingAudio.Kept * 3; i++) audio.Play(tick);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The list keeps the earliest entries and drops later ones: after 3 × Kept + 1 plays it
        // holds Kept names with "first" still at index 0, while the total counts them all.
        Assert.Equal(RecordingAudio.Kept, audio.Effects.Count);
        Assert.Equal("first", audio.Effects[0]);
        Assert.Equal(RecordingAudio.Kept * 3 + 1, audio.TotalEffects);
        Assert.False(tick.IsMade);
    }

    [Fact]
    public void Asking_again_for_the_tune_that_plays_records_no_change()
    {
        var audio = new RecordingAudio();
        var a = new SoundClip("a", 1f, _ => { });
        audio.PlayMusic(a);
        audio.PlayMusic(a);
        audio.PlayMusic(null);
        audio.PlayMusic(null);
        // Four calls leave two entries, because stopping with null is a change only while a tune
        // is playing.
        Assert.Equal(["a", null], audio.TuneChanges);
        Assert.Null(audio.Tune);
    }
}
