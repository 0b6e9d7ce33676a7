using Engine;

namespace App;

/// <summary>Runs frames without a window, back to back on simulated time (kept to the wall clock while real I/O is pending).</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(GameHost host, int? frames, Func<bool> quitRequested)
    {
        var pacer = new RealTimePacer();
        for (long i = 0; frames is null || i < frames; i++)
        {
            if (quitRequested()) break;
            host.RunFrame(FrameSeconds);
            pacer.AfterFrame(host, FrameSeconds);
        }
        host.Shutdown();
        return 0;
    }
}
