using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A real host with a recording log, stepped with a frame time that is exact in binary so timings add up exactly.</summary>
internal sealed class TweenRig
{
    public const float Dt = 1f / 64f;

    public readonly RecordingLogSink Sink = new();
    public readonly GameHost Host;

    public TweenRig() => Host = new GameHost(new HostOptions { LogSink = Sink });

    public TweenManager Tweens => Host.Tweens;

    public Transform NewObject(string name = "thing", Vector3 position = default)
    {
        var obj = new SceneObject(Host, name);
        obj.Transform.Position = position;
        return obj.Transform;
    }

    public void Frames(int count, float dt = Dt)
    {
        for (var i = 0; i < count; i++) Host.RunFrame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Seconds(float seconds, float dt = Dt) => Frames((int)MathF.Round(seconds / dt), dt);

    public List<string> Errors => Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
}
