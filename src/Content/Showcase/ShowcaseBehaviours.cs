using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Content.Showcase;

/// <summary>Swings the camera gently from side to side around a point it keeps looking at.</summary>
internal sealed class SwayingCamera : Component
{
    public Vector3 Target;
    public float Distance = 10f;
    public float Height = 6f;
    public float SwayDegrees = 12f;
    public float SecondsPerSway = 14f;

    protected override void OnFrame() => Place((float)Time.Time);

    /// <summary>The pose at <paramref name="seconds"/> of scene time.</summary>
    public void Place(float seconds)
    {
        var angle = SwayDegrees * MathF.Sin(seconds / SecondsPerSway * MathF.Tau) * MathX.Deg2Rad;
        Transform.Position = Target + new Vector3(MathF.Sin(angle) * Distance, Height, -MathF.Cos(angle) * Distance);
        Transform.LookAt(Target);
    }
}

/// <summary>Keeps a sprite turned to the main camera and bobs it up and down.</summary>
internal sealed class FloatingBadge : Component
{
    public float BobHeight = 0.15f;
    private Vector3 _home;

    protected override void OnStart() => _home = Transform.Position;

    protected override void OnFrame()
    {
        Transform.Position = _home + new Vector3(0, BobHeight * MathF.Sin((float)Time.Time * 2.2f), 0);
        if (Camera.Main(Host) is { } cam)
            Transform.Rotation = cam.Transform.Rotation;
    }
}

/// <summary>A ribbon strung between two posts that sags and ripples; rewrites its line's points every frame.</summary>
internal sealed class RippleStreamer : Component
{
    public Vector3 From, To;
    public float Sag = 0.5f;
    public float Ripple = 0.12f;
    public int Points = 24;
    private LineRenderer? _line;

    protected override void OnStart()
    {
        _line = GetComponent<LineRenderer>();
        if (_line != null) _line.PositionCount = Points;
    }

    protected override void OnFrame()
    {
        if (_line is null) return;
        var t0 = (float)Time.Time;
        var n = _line.PositionCount;
        for (var i = 0; i < n; i++)
        {
            var u = i / (float)(n - 1);
            var p = Vector3.Lerp(From, To, u);
            p.Y -= Sag * 4f * u * (1f - u);
            p.Y += Ripple * MathF.Sin(u * 9f - t0 * 3f) * MathF.Sin(u * MathF.PI);
            _line.SetPosition(i, p);
        }
    }
}

/// <summary>Switches an effect's object off and on at a steady beat, which replays it.</summary>
internal sealed class Replayer : Component
{
    public SceneObject? Effect;
    public float Every = 2.5f;
    private float _clock;

    protected override void OnFrame()
    {
        _clock += Time.Delta;
        if (_clock < Every || Effect is null) return;
        _clock -= Every;
        Effect.SetActive(false);
        Effect.SetActive(true);
    }
}
