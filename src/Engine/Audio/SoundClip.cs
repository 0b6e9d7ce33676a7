namespace Engine.Audio;

/// <summary>
/// A mono sound at <see cref="SampleRate"/>, samples from -1 to 1. The samples are made by code on first
/// use, once (safe to ask from several threads); its name and length are known before that, so a run
/// that only records what plays never pays for making them.
/// </summary>
public sealed class SoundClip
{
    public const int SampleRate = 44100;

    private readonly Lazy<float[]> _samples;

    /// <param name="render">Fills the clip's samples; given the buffer of <see cref="Length"/> samples, zeroed.</param>
    public SoundClip(string name, float seconds, Action<float[]> render)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(render);
        if (!(seconds > 0f) || seconds > 120f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clip lasts more than 0 and at most 120 seconds");
        Name = name;
        Seconds = seconds;
        Length = Math.Max(1, (int)MathF.Round(seconds * SampleRate));
        _samples = new Lazy<float[]>(() =>
        {
            var buffer = new float[Length];
            render(buffer);
            return buffer;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public float Seconds { get; }
    public int Length { get; }
    public bool IsMade => _samples.IsValueCreated;
    public float[] Samples => _samples.Value;

    /// <summary>The loudest sample's size.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public override string ToString() => Name;
}
