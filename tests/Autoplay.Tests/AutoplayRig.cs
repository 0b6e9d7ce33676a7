using Autoplay;
using Content;
using Engine;
using Engine.Platform;
using Engine.Testing;

namespace Autoplay.Tests;

/// <summary>The whole game started headless as the App starts it, with the autoplayer at the pointer.</summary>
internal sealed class AutoplayRig : IDisposable
{
    public HeadlessHost H { get; }
    public AutoPlayer Player { get; }
    public List<string> Lines { get; } = new();
    public string DataDir { get; }

    public AutoplayRig(AutoPlayOptions options, string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "detective-autoplay-" + Guid.NewGuid().ToString("N"));
        var platform = PlatformServices.ForDesktop(DataDir, new Log(new RecordingLogSink()));
        H = HeadlessHost.Create(platform: platform);
        ContentCatalog.RegisterAll(H.Host);
        Player = AutoPlayer.Install(H.Host, H.Input, options with { Report = Lines.Add });
        H.Host.Scenes.LoadSingle(ContentCatalog.FirstScene);
    }

    /// <summary>Runs until the autoplayer is done; false if it still is not after the given game time.</summary>
    public bool Play(float maxSeconds) => H.RunUntil(() => Player.Done, maxSeconds);

    public void Dispose()
    {
        H.Host.Shutdown();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
