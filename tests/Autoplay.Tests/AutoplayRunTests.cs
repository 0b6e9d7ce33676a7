/*
 * Plays a single case through the rig and requires Play to report completion and the player no
 * failure, quoting the collected log otherwise.
 */
namespace Autoplay.Tests;

public class AutoplayRunTests
{
    [Fact]
    public void Plays_one_case()
    {
        using var rig = new AutoplayRig(new AutoPlayOptions { Cases = 1 });
        var done = rig.Play(400);
        var log = string.Join("\n", rig.Lines) + "\n" + string.Join("\n", rig.H.Errors);
        Assert.True(done, "not done: " + log);
        Assert.True(rig.Player.Failure is null, log);
        File.WriteAllText("/tmp/ap.log", log);
    }
}
