/*
 * Launches the backend for a test and hands back its address once it accepts requests. Both ways
 * of starting only build a command line; one shared launcher then reads the child's output until
 * it announces its address, exits or runs out of time. The returned object owns the process, so
 * the caller must dispose it.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Game.Tests.Publishing;

/// <summary>The backend as a child process, killed on dispose.</summary>
internal sealed class PublisherBackendProcess : IDisposable
{
    private readonly Process _process;

    private PublisherBackendProcess(Process process, Uri baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public Uri BaseUrl { get; }

    /// <summary>Starts it and waits until it says where it listens (it prints that once it answers).</summary>
    public static Task<PublisherBackendProcess> Start(params string[] args) => Launch(new ProcessStartInfo(DotnetHost(), [BackendDll(), .. args]));

    /// <summary>Starts it as a developer does, with <c>dotnet run --project</c> from <paramref name="folder"/>, without building it again.</summary>
    public static Task<PublisherBackendProcess> RunFrom(string folder, params string[] args)
    {
        // The built dll sits in bin/<configuration>/<framework>/ under the project folder.
        var output = new DirectoryInfo(Path.GetDirectoryName(BackendDll())!);
        // From bin/Debug/<framework>, Parent is Debug, the next is bin and the third is the
        // project folder.
        var project = output.Parent!.Parent!.Parent!.FullName;
        // With --no-build the configuration has to be the one already built, so it is taken from
        // the folder name. Arguments after "--" go to the backend, not to dotnet.
        return Launch(new ProcessStartInfo(DotnetHost(), ["run", "--no-build", "-c", output.Parent.Name, "--project", project, "--", .. args])
        {
            WorkingDirectory = folder,
        });
    }

    private static async Task<PublisherBackendProcess> Launch(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        // Redirecting the streams requires this to be false.
        start.UseShellExecute = false;
        var process = Process.Start(start)!;
        var output = new StringBuilder();
        // Without this option the awaiting code could run inside TrySetResult, on the thread that
        // delivers the output.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is null) return;
            // Output and error lines can arrive on different threads, and StringBuilder is not
            // thread-safe.
            lock (output) output.AppendLine(e.Data);
            const string prefix = "listening on ";
            if (e.Data.StartsWith(prefix, StringComparison.Ordinal)) listening.TrySetResult(new Uri(e.Data[prefix.Length..]));
        };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        // Both streams are read throughout, because a child blocks once a pipe that nobody empties
        // is full.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var exited = process.WaitForExitAsync();
            // Waiting for the exit as well makes a backend that dies at once fail immediately
            // instead of after 60 seconds.
            var first = await Task.WhenAny(listening.Task, exited, Task.Delay(TimeSpan.FromSeconds(60)));
            if (first != listening.Task)
                lock (output) Assert.Fail($"the backend did not start: {output}");
            return new PublisherBackendProcess(process, await listening.Task);
        }
        catch
        {
            // No caller has the process yet, so it has to be ended here or it would outlive the
            // test.
            Kill(process);
            throw;
        }
    }

    public void Dispose() => Kill(_process);

    private static void Kill(Process process)
    {
        // Under dotnet run the backend is a child of the started process, so killing only the
        // parent could leave it running.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(10_000);
        process.Dispose();
    }

    private static string BackendDll() =>
        typeof(PublisherBackendProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PublisherBackendPath").Value!;

    /// <summary>The dotnet host running these tests, so the backend gets the same runtime.</summary>
    private static string DotnetHost()
    {
        // The tests may run in an executable other than dotnet; then the environment variable
        // decides, and last the search path.
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
