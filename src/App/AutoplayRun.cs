using System.Globalization;
using Autoplay;
using Engine;
using Engine.Desktop;
using Engine.Input;

namespace App;

/// <summary>
/// The autoplayer as the App runs it: installed on the host with its own pointer, its report on
/// standard output, and (in the window with --shots) a PNG whenever it asks for one.
/// </summary>
internal sealed class AutoplayRun
{
    public SimulatedInput Input { get; } = new();
    public AutoPlayer Player { get; private set; } = null!;

    private readonly string? _shots;
    private MemoryWatch _memory = null!;
    private string? _pendingShot;
    private int _shotCount;

    private AutoplayRun(string? shots) => _shots = shots;

    public static AutoplayRun Start(GameHost host, AppOptions options)
    {
        var run = new AutoplayRun(options.Shots);
        run.Player = AutoPlayer.Install(host, run.Input, new AutoPlayOptions
        {
            Cases = options.Cases,
            LoseRate = options.LoseRate,
            SkipRate = options.SkipRate,
            Seed = options.Seed,
            Report = Console.Out.WriteLine,
        });
        run._memory = new MemoryWatch(() => run.Player.CasesFinished, () => host.Clock.UnscaledTime);
        if (options.Shots != null) run.Player.ShotRequested += run.QueueShot;
        return run;
    }

    private void QueueShot(string what)
    {
        _shotCount++;
        _pendingShot = Path.Combine(_shots!, string.Create(CultureInfo.InvariantCulture, $"{_shotCount:000}-{what}.png"));
    }

    /// <summary>After a frame: the memory it holds, and in the window the picture the autoplayer asked for during it.</summary>
    public void AfterFrame()
    {
        _memory.AfterFrame();
        if (_pendingShot is not { } path) return;
        _pendingShot = null;
        DesktopWindow.SaveScreenshot(path);
    }

    /// <summary>0 when every asked case was finished and nothing logged an error; 1 otherwise.</summary>
    public int ExitCode(int errorsLogged)
    {
        Console.Out.WriteLine(_memory);
        if (!Player.Done) Console.Out.WriteLine($"autoplay stopped early: {Player.CasesFinished} of the asked cases finished");
        if (errorsLogged > 0) Console.Out.WriteLine($"autoplay: {errorsLogged} error(s) were logged");
        return Player.Finished && errorsLogged == 0 ? 0 : 1;
    }
}
