/*
 * Holds the running people scene to zero allocated bytes, with a warm-up first so that one-time
 * allocations are not counted. It belongs to the collection that runs alone.
 */
using Content.People;
using Engine.Animation;
using Engine.Testing;

namespace Content.Tests.PeopleTests;

[Collection(GarbageMeasurement.Name)]
public class PerformanceTests
{
    [Fact]
    public void The_people_scene_animates_twenty_characters_without_allocating()
    {
        var h = HeadlessHost.Create();
        PeopleScene.Register(h.Host);
        h.Host.Scenes.LoadSingle(PeopleScene.Name);
        h.Step(2);
        var system = AnimatorSystem.Of(h.Host);
        Assert.Equal(20, system.Count);

        // Through several acts, so transitions, fades and every kind of request are measured too.
        h.RunSeconds(5f);
        // The counter covers the current thread only, so the frames must run on this one.
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.RunSeconds(20f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(h.Errors);
    }
}
