using System.Diagnostics;
using Engine.Testing;

namespace Game.Tests.Publishing;

/// <summary>Runs publishing code as the game does: started on the main thread, resumed by the frames.</summary>
internal static class MainThread
{
    public static Task<T> Start<T>(HeadlessHost h, Func<Task<T>> work)
    {
        using (h.Host.EnterMainContext()) return work();
    }

    /// <summary>
    /// Runs frames until the task has ended, for at most <paramref name="maxWallSeconds"/> of real time:
    /// what it waits for happens on other threads. Returns the task, ended.
    /// </summary>
    public static Task<T> RunToEnd<T>(HeadlessHost h, Task<T> task, double maxWallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            Assert.True(clock.Elapsed.TotalSeconds < maxWallSeconds, "the task did not end in time");
            h.Step();
            Thread.Sleep(1);
        }
        return task;
    }

    public static Task<T> Run<T>(HeadlessHost h, Func<Task<T>> work, double maxWallSeconds = 10) =>
        RunToEnd(h, Start(h, work), maxWallSeconds);
}
