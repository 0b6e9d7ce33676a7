using Engine.Desktop.Input;

namespace Desktop.Tests;

public class PressLatchTests
{
    [Theory]
    // Each step: P = pressed since the last poll, D = down now; expected level per sample.
    [InlineData("PD D D -", "1 1 1 0")]       // an ordinary press, held, released
    [InlineData("P - -", "1 0 0")]            // a click shorter than a frame: down one sample, up the next
    [InlineData("P P -", "1 0 1 0")]          // two quick clicks in a row stay two presses
    [InlineData("P PD D -", "1 0 1 0")]       // a quick click, then a real press during the owed release
    [InlineData("- D D", "0 1 1")]            // already down without a press seen (focus came back): just the level
    public void Quick_presses_are_never_lost_and_each_gets_its_own_release(string steps, string expected)
    {
        var latch = new PressLatch();
        var inputs = steps.Split(' ');
        var levels = new List<string>();
        for (var i = 0; i < inputs.Length || levels.Count < expected.Split(' ').Length; i++)
        {
            var step = i < inputs.Length ? inputs[i] : "-";
            levels.Add(latch.Sample(step.Contains('P'), step.Contains('D')) ? "1" : "0");
        }
        Assert.Equal(expected, string.Join(' ', levels));
    }
}
