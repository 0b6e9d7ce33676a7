using System.Numerics;

namespace Engine.Animation;

/// <summary>One clip of a sequence, played on a target below the player from a start time.</summary>
public sealed record SequenceTrack(string TargetPath, IAnimationClip Clip, float Start = 0f, float Speed = 1f)
{
    /// <summary>When the track has played its clip once (a looping clip keeps going until the sequence ends).</summary>
    public float End => Start + Clip.Length / MathF.Max(Speed, 1e-4f);
}

/// <summary>
/// An authored sequence of clip tracks (an overlay's show animation): shared content, played once
/// from start to end by a <see cref="SequencePlayer"/>. A later track wins where two drive the same value.
/// </summary>
public sealed class SequenceAsset : IAsset
{
    public SequenceAsset(string name, params SequenceTrack[] tracks)
    {
        Name = name;
        Tracks = tracks;
        var channels = new List<ChannelKey>();
        var index = new Dictionary<ChannelKey, int>();
        Slots = new int[tracks.Length][];
        foreach (var track in tracks) Duration = MathF.Max(Duration, track.End);
        for (var t = 0; t < tracks.Length; t++)
        {
            var clipChannels = tracks[t].Clip.Channels;
            var slots = new int[clipChannels.Count];
            for (var c = 0; c < slots.Length; c++)
            {
                var key = clipChannels[c] with { Path = Join(tracks[t].TargetPath, clipChannels[c].Path) };
                if (!index.TryGetValue(key, out var slot))
                {
                    slot = channels.Count;
                    channels.Add(key);
                    index[key] = slot;
                }
                slots[c] = slot;
            }
            Slots[t] = slots;
            MaxClipChannels = Math.Max(MaxClipChannels, slots.Length);
        }
        Channels = channels.ToArray();
    }

    public string Name { get; }
    public IReadOnlyList<SequenceTrack> Tracks { get; }
    /// <summary>Seconds from the start to the end of the last track.</summary>
    public float Duration { get; }
    internal ChannelKey[] Channels { get; }
    internal int[][] Slots { get; }
    internal int MaxClipChannels { get; }

    private static string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : a + "/" + b;

    public override string ToString() => Name;
}

/// <summary>
/// Plays a <see cref="SequenceAsset"/> once on this object's hierarchy. The first pose is written at
/// once by <see cref="Play(SequenceAsset)"/>; the last one stays when the sequence ends.
/// </summary>
public sealed class SequencePlayer : AnimationDriver
{
    /// <summary>The sequence <see cref="Play()"/> and <see cref="PlayOnEnable"/> use.</summary>
    public SequenceAsset? Sequence;
    public bool PlayOnEnable;

    [NonCopied] private SequenceAsset? _playing;
    [NonCopied] private float _time;
    [NonCopied] private PoseBinding? _binding;
    [NonCopied] private SequenceAsset? _boundAsset;
    [NonCopied] private Vector4[] _rest = [];
    [NonCopied] private Vector4[] _pose = [];
    [NonCopied] private Vector4[] _clipValues = [];

    public bool IsPlaying => _playing != null;
    /// <summary>Seconds into the sequence playing.</summary>
    public float Elapsed => _time;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable && Sequence != null) Play(Sequence);
    }

    public void Play()
    {
        if (Sequence != null) Play(Sequence);
    }

    /// <summary>Starts the sequence from its beginning, over whatever was playing.</summary>
    public void Play(SequenceAsset sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        if (_boundAsset != sequence || _binding is null)
        {
            _binding = new PoseBinding(sequence.Channels);
            _rest = new Vector4[sequence.Channels.Length];
            _pose = new Vector4[sequence.Channels.Length];
            _clipValues = new Vector4[sequence.MaxClipChannels];
            _boundAsset = sequence;
        }
        _binding.Resolve(Transform);
        _binding.Capture(_rest);
        Sequence = sequence;
        _playing = sequence;
        _time = 0f;
        WritePose(sequence, 0f);
    }

    /// <summary>Stops where it is; the pose written last stays.</summary>
    public void Stop() => _playing = null;

    internal override void Advance(float delta)
    {
        var sequence = _playing;
        if (sequence is null) return;
        _time += delta;
        if (_time >= sequence.Duration)
        {
            _time = sequence.Duration;
            _playing = null;
        }
        WritePose(sequence, _time);
    }

    private void WritePose(SequenceAsset sequence, float time)
    {
        Array.Copy(_rest, _pose, _pose.Length);
        var tracks = sequence.Tracks;
        for (var t = 0; t < tracks.Count; t++)
        {
            var track = tracks[t];
            if (time < track.Start) continue;
            var slots = sequence.Slots[t];
            var values = _clipValues.AsSpan(0, slots.Length);
            // Past its end a one-shot clip shows exactly its last frame, free of rounding in the sum of deltas.
            var local = !track.Clip.Loop && time >= track.End ? track.Clip.Length : (time - track.Start) * track.Speed;
            track.Clip.Sample(Animator.ClipTime(track.Clip, local), values);
            for (var i = 0; i < slots.Length; i++) _pose[slots[i]] = values[i];
        }
        _binding!.Apply(_pose);
    }
}
