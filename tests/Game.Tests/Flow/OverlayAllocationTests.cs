/*
 * Lets each listed scene settle and then demands that further frames allocate no managed memory at
 * all.
 */
using Content;
using Engine.Testing;

namespace Game.Tests.Flow;

[Collection(GarbageMeasurement.Name)]
public class OverlayAllocationTests
{
    [Theory]
    [InlineData("UILocationScene")]
    [InlineData("Loading")]
    [InlineData("OverlayPreview/Tap")]
    [InlineData("OverlayPreview/Swipe")]
    [InlineData("OverlayPreview/Eight")]
    [InlineData("OverlayPreview/CaseWin")]
    [InlineData("MobileLockPreview")]
    [InlineData("FindBabyPreview")]
    public void A_settled_overlay_allocates_nothing_per_frame(string scene)
    {
        var h = HeadlessHost.Create(prepared: SharedPictures.Prepared);
        ContentCatalog.RegisterAll(h.Host);
        h.Host.Scenes.LoadSingle(scene);
        h.RunSeconds(6f); // past every pop-in, count and coin flight

        // The counter covers this thread only, which is also the one that steps the host. Over 300
        // frames even a small, occasional allocation shows.
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(h.Errors);
    }
}
