/*
 * Guards the per-frame path of UiRaycaster, from lookup to cast, against allocating on the managed
 * heap, by comparing this thread's allocated bytes before and after 100 rounds.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(GarbageMeasurement.Name)]
public class UiLookupAllocationTests
{
    [Fact]
    public void Looking_up_the_ui_and_casting_through_it_every_frame_allocates_nothing()
    {
        var rig = new UiRig();
        var hits = new List<UiHit>();
        // A first round outside the measurement takes the one-time costs, such as growing the
        // list.
        UiRaycaster.For(rig.Host).Cast(rig.Canvas, new Vector2(50, 50), hits);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            hits.Clear();
            UiRaycaster.For(rig.Host).Cast(rig.Canvas, new Vector2(50, 50), hits);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
