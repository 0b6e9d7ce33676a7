using System.Numerics;

namespace Engine.Rendering;

/// <summary>How a particle is drawn: a spinning paper square, a soft round puff, or a four-point star.</summary>
public enum ParticleShape { Square, Circle, Sparkle }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    /// <summary>Degrees around the view axis.</summary>
    public float Rotation;
    public float Spin;
    public Rgba StartColor;
    public Rgba Color;

    public readonly float Life01 => Lifetime <= 0 ? 1f : Age / Lifetime;
}

/// <summary>
/// A burst or stream of small camera-facing particles (confetti, poofs, sparkles), simulated in plain
/// C# in a fixed-size pool so it runs headless and makes no garbage. It plays from the first frame after
/// its object is shown (switching the object off and on restarts it) and draws after the opaque meshes.
/// </summary>
public class ParticleEffect : Component
{
    // --- emission ---
    /// <summary>Size of the particle pool; emission stops while it is full.</summary>
    public int MaxParticles = 200;
    public bool PlayOnEnable = true;
    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration = 1f;
    public bool Looping;
    /// <summary>Particles per second while a cycle runs.</summary>
    public float EmissionRate = 10f;
    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int Burst;

    // --- where and how they leave ---
    /// <summary>Local direction of the emission cone.</summary>
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Half angle of the cone in degrees; 180 sends particles every way.</summary>
    public float SpreadAngle = 25f;
    /// <summary>Particles start anywhere inside a sphere of this radius around the object.</summary>
    public float Radius;
    public float SpeedMin = 1f, SpeedMax = 2f;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity;
    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag;

    // --- how they look ---
    public float LifetimeMin = 1f, LifetimeMax = 1.5f;
    public float SizeMin = 0.1f, SizeMax = 0.2f;
    /// <summary>Size at the end of a particle's life, as a multiple of its start size.</summary>
    public float EndSize = 1f;
    /// <summary>Spin in degrees per second; each particle takes a value between these and a random sign.</summary>
    public float SpinMin, SpinMax;
    /// <summary>Each particle takes one of these colours at birth.</summary>
    public Rgba[] Palette = [Rgba.White];
    /// <summary>Colour over life: a particle's colour is its palette colour times this, blended from start to end.</summary>
    public Rgba StartTint = Rgba.White, EndTint = Rgba.TransparentWhite;
    public ParticleShape Shape = ParticleShape.Circle;
    /// <summary>Draw order among sprites, lines and particles; higher draws later.</summary>
    public int SortingOrder;
    /// <summary>Seed of the effect's own random source; 0 takes one from the host's.</summary>
    public int Seed;

    [NonCopied] private Particle[] _pool = [];
    [NonCopied] private int _count;
    [NonCopied] private float _time;
    [NonCopied] private float _emitDebt;
    [NonCopied] private bool _emitting;
    [NonCopied] private bool _paused;
    [NonCopied] private bool _playPending;
    [NonCopied] private uint _rng;

    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);
    public int ParticleCount => _count;
    /// <summary>Emitting (or about to start), or particles are still flying; false once everything has faded.</summary>
    public bool IsPlaying => !_paused && (_emitting || _playPending || _count > 0);
    public bool IsPaused => _paused;
    public bool IsEmitting => _emitting;

    // The cycle starts with the next frame rather than inside the enable hook, so an effect added to a
    // live object and then configured plays with its settings, not the defaults.
    protected override void OnEnable() => _playPending = PlayOnEnable;

    protected override void OnDisable()
    {
        _emitting = false;
        _paused = false;
        _playPending = false;
        _count = 0;
    }

    /// <summary>Resumes a paused effect, or starts a new cycle when it is not emitting.</summary>
    public void Play()
    {
        if (_paused) { _paused = false; return; }
        if (!_emitting) Restart();
    }

    /// <summary>Starts a fresh cycle now, keeping particles already in flight.</summary>
    public void Restart()
    {
        EnsurePool();
        _playPending = false;
        _paused = false;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Freezes every particle where it is until <see cref="Play"/>.</summary>
    public void Pause() => _paused = true;

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Stop()
    {
        _playPending = false;
        _emitting = false;
        _paused = false;
        _count = 0;
    }

    /// <summary>Stops emitting; particles in flight live out their lives.</summary>
    public void StopEmitting() => _emitting = false;

    protected override void OnFrame() => Simulate(Time.Delta);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the frame does this itself).</summary>
    public void Simulate(float dt)
    {
        if (_playPending) Restart();
        if (_paused || dt <= 0f) return;
        if (_emitting)
        {
            var emitTime = dt;
            if (!Looping && _time + dt > Duration) emitTime = MathF.Max(0f, Duration - _time);
            _emitDebt += EmissionRate * emitTime;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            _time += dt;
            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time -= Duration;
                    Emit(Burst);
                }
                else _emitting = false;
            }
        }
        Step(dt);
    }

    private void Step(float dt)
    {
        var gravity = new Vector3(0, -Gravity * dt, 0);
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the live particles packed at the front of the pool.
                p = _pool[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            var t = p.Life01;
            p.Size = p.StartSize * (1f + (EndSize - 1f) * t);
            p.Color = p.StartColor * Rgba.Lerp(StartTint, EndTint, t);
            i++;
        }
    }

    private void Emit(int n)
    {
        if (n <= 0) return;
        EnsurePool();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var local = MathX.NormalizedOrZero(Direction);
        if (local == Vector3.Zero) local = Vector3.UnitY;
        var axis = Vector3.Transform(local, rotation);
        for (var k = 0; k < n && _count < _pool.Length; k++)
        {
            ref var p = ref _pool[_count++];
            p.Position = origin + (Radius > 0f ? InsideSphere() * Radius : Vector3.Zero);
            p.Velocity = InCone(axis, SpreadAngle) * Range(SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, Range(LifetimeMin, LifetimeMax));
            p.StartSize = Range(SizeMin, SizeMax);
            p.Size = p.StartSize;
            p.Rotation = Range(0f, 360f);
            p.Spin = Range(SpinMin, SpinMax) * (Next01() < 0.5f ? -1f : 1f);
            p.StartColor = Palette.Length == 0 ? Rgba.White : Palette[(int)(Next01() * Palette.Length) % Palette.Length];
            p.Color = p.StartColor * StartTint;
        }
    }

    private void EnsurePool()
    {
        var size = Math.Max(0, MaxParticles);
        if (_pool.Length != size)
        {
            var pool = new Particle[size];
            _count = Math.Min(_count, size);
            Array.Copy(_pool, pool, _count);
            _pool = pool;
        }
        if (_rng == 0) _rng = (uint)(Seed != 0 ? Seed : Host.Random.Int(1, int.MaxValue)) | 1u;
    }

    // --- random numbers: an effect owns its stream so it never shifts the game's ---

    private float Next01()
    {
        // xorshift32
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private float Range(float min, float max) => min + (max - min) * Next01();

    private Vector3 InsideSphere()
    {
        while (true)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>A unit vector within <paramref name="halfAngle"/> degrees of <paramref name="axis"/>, spread evenly over the cap.</summary>
    private Vector3 InCone(Vector3 axis, float halfAngle)
    {
        var cosMax = MathF.Cos(MathX.Clamp(halfAngle, 0f, 180f) * MathX.Deg2Rad);
        var cos = 1f - Next01() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = Next01() * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, side));
        var w = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + w * MathF.Sin(phi)) * sin;
    }
}
