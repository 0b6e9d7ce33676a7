/*
 * Drags the study along a slanted line for 120 frames and prints the room, the touch point and the
 * joint count every fourth frame, to be read by eye, since it asserts nothing.
 */
using System.Numerics;
using Mechanics.MergeRooms;
using Xunit.Abstractions;

namespace Game.Tests.Mechanics;

public class MergeRoomsProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var f = new MergeRoomsFixture();
        f.FirstTap();
        var k = f.Room("Study");
        f.Press(k);
        output.WriteLine($"after press canMove={f.C.canMoveObj} cur={f.C.curObject?.Owner.Name} tutor={f.C.isTutorTap} hit={f.C.hit.SceneObject?.Name}");
        for (var i = 0; i < 120; i++)
        {
            // The line runs from (1.08, -2.6) to (-1.3, 3.35).
            var w = new Vector3(1.08f - i * 0.02f, -2.6f + i * 0.05f, 0);
            var s = f.ScreenOf(w);
            f.H.MoveTo(s.X, s.Y);
            f.H.Step();
            if (i % 4 == 0) output.WriteLine($"{i} room {k.room!.Position} touch {f.C.touchPos} can={f.C.canMoveObj} joints={f.C.connectedRooms.Count} screen {s} size {f.Rig.Host.ScreenSize}");
        }
        output.WriteLine(string.Join("; ", f.H.Errors));
    }
}
