using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on the object's hierarchy. Game code sets parameters by id
/// (<see cref="Ids.Of"/>) or name; once a frame, after the per-frame hooks, the animator takes at most
/// one transition whose conditions hold (from any state first, then from the playing state), advances
/// the clips, cross-fades, and writes the pose. Channels a state's clip does not drive go back to
/// their rest values, so every state starts from the same body.
/// Setting a parameter the graph does not declare, or declares with another type, does nothing.
/// </summary>
public sealed class Animator : AnimationDriver
{
    /// <summary>The shared graph; every copy of a template plays the same one.</summary>
    public AnimatorGraph? Graph;

    // The rest pose is authored data: a copy made mid-animation keeps the original body, not a frozen frame.
    private Vector4[]? _rest;
    private AnimatorGraph? _restGraph;

    [NonCopied] private AnimatorGraph? _stateGraph;
    [NonCopied] private int[] _ints = [];
    [NonCopied] private float[] _floats = [];
    [NonCopied] private int _current;
    [NonCopied] private float _currentTime;
    [NonCopied] private int _next = -1;
    [NonCopied] private float _nextTime;
    [NonCopied] private float _fadeElapsed;
    [NonCopied] private float _fadeDuration;
    [NonCopied] private bool _fadeFromSnapshot;

    [NonCopied] private PoseBinding? _binding;
    [NonCopied] private AnimatorGraph? _boundGraph;
    [NonCopied] private Vector4[] _output = [];
    [NonCopied] private Vector4[] _source = [];
    [NonCopied] private Vector4[] _target = [];
    [NonCopied] private Vector4[] _snapshot = [];
    [NonCopied] private Vector4[] _clipValues = [];

    // --- parameters ---

    public void SetTrigger(int id) => SetFlag(id, AnimatorParameterType.Trigger, 1);
    public void SetTrigger(string name) => SetTrigger(Ids.Of(name));
    public void ResetTrigger(int id) => SetFlag(id, AnimatorParameterType.Trigger, 0);
    public void ResetTrigger(string name) => ResetTrigger(Ids.Of(name));
    /// <summary>True while a trigger is set and no transition has consumed it yet.</summary>
    public bool IsTriggerSet(int id) => GetFlag(id, AnimatorParameterType.Trigger);
    public bool IsTriggerSet(string name) => IsTriggerSet(Ids.Of(name));

    public void SetInteger(int id, int value)
    {
        var i = Index(id, AnimatorParameterType.Integer);
        if (i >= 0) _ints[i] = value;
    }

    public void SetInteger(string name, int value) => SetInteger(Ids.Of(name), value);

    /// <summary>The integer's value; 0 for one the graph does not declare.</summary>
    public int GetInteger(int id)
    {
        var i = Index(id, AnimatorParameterType.Integer);
        return i >= 0 ? _ints[i] : 0;
    }

    public int GetInteger(string name) => GetInteger(Ids.Of(name));

    public void SetBool(int id, bool value) => SetFlag(id, AnimatorParameterType.Bool, value ? 1 : 0);
    public void SetBool(string name, bool value) => SetBool(Ids.Of(name), value);
    public bool GetBool(int id) => GetFlag(id, AnimatorParameterType.Bool);
    public bool GetBool(string name) => GetBool(Ids.Of(name));

    public void SetFloat(int id, float value)
    {
        var i = Index(id, AnimatorParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    public void SetFloat(string name, float value) => SetFloat(Ids.Of(name), value);

    public float GetFloat(int id)
    {
        var i = Index(id, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public float GetFloat(string name) => GetFloat(Ids.Of(name));

    /// <summary>Whether the graph declares a parameter of this name and type.</summary>
    public bool HasParameter(string name, AnimatorParameterType type) => Index(Ids.Of(name), type) >= 0;

    private void SetFlag(int id, AnimatorParameterType type, int value)
    {
        var i = Index(id, type);
        if (i >= 0) _ints[i] = value;
    }

    private bool GetFlag(int id, AnimatorParameterType type)
    {
        var i = Index(id, type);
        return i >= 0 && _ints[i] != 0;
    }

    private int Index(int id, AnimatorParameterType type)
    {
        if (!EnsureState()) return -1;
        var i = _stateGraph!.IndexOf(id);
        return i >= 0 && _stateGraph.Parameters[i].Type == type ? i : -1;
    }

    // --- state ---

    /// <summary>The state playing (during a cross-fade, the one being faded out); null without a graph.</summary>
    public AnimatorState? CurrentState => EnsureState() ? _stateGraph!.States[_current] : null;
    /// <summary>The state being faded in, or null.</summary>
    public AnimatorState? NextState => EnsureState() && _next >= 0 ? _stateGraph!.States[_next] : null;
    public bool IsInTransition => _next >= 0;
    /// <summary>Seconds the current state has played, times its speed.</summary>
    public float CurrentStateTime => _currentTime;

    /// <summary>Back to the default state and the rest pose, parameters at their defaults, targets found afresh.</summary>
    public void Rebind()
    {
        if (Graph is null) return;
        ResetState(Graph);
        if (_binding is null || _boundGraph != Graph) return;
        _binding.Apply(_rest!);
        // The hierarchy may have changed since the last binding: newly found targets bring their own rest values.
        var wasBound = new bool[_binding.Count];
        for (var i = 0; i < wasBound.Length; i++) wasBound[i] = _binding.IsBound(i);
        _binding.Resolve(Transform);
        var fresh = new Vector4[_binding.Count];
        _binding.Capture(fresh);
        for (var i = 0; i < wasBound.Length; i++)
            if (!wasBound[i]) _rest![i] = fresh[i];
    }

    private bool EnsureState()
    {
        if (Graph is null) return false;
        if (_stateGraph != Graph) ResetState(Graph);
        return true;
    }

    private void ResetState(AnimatorGraph graph)
    {
        _stateGraph = graph;
        var n = graph.Parameters.Count;
        if (_ints.Length != n) { _ints = new int[n]; _floats = new float[n]; }
        for (var i = 0; i < n; i++)
        {
            var p = graph.Parameters[i];
            _ints[i] = p.Type == AnimatorParameterType.Float ? 0 : (int)p.DefaultValue;
            _floats[i] = p.Type == AnimatorParameterType.Float ? p.DefaultValue : 0f;
        }
        _current = graph.DefaultState.Index;
        _currentTime = 0f;
        _next = -1;
        _nextTime = _fadeElapsed = _fadeDuration = 0f;
        _fadeFromSnapshot = false;
    }

    private void EnsureBound(AnimatorGraph graph)
    {
        if (_boundGraph == graph && _binding != null) return;
        if (_binding != null && _rest != null && _restGraph == _boundGraph) _binding.Apply(_rest!);
        var channels = graph.ChannelArray;
        _binding = new PoseBinding(channels);
        _binding.Resolve(Transform);
        _boundGraph = graph;
        if (_restGraph != graph || _rest is null || _rest.Length != channels.Length)
        {
            _rest = new Vector4[channels.Length];
            _binding.Capture(_rest);
            _restGraph = graph;
        }
        _output = new Vector4[channels.Length];
        _source = new Vector4[channels.Length];
        _target = new Vector4[channels.Length];
        _snapshot = new Vector4[channels.Length];
        _clipValues = new Vector4[graph.MaxClipChannels];
    }

    // --- the frame ---

    internal override void Advance(float delta)
    {
        var graph = Graph;
        if (graph is null) return;
        EnsureState();
        EnsureBound(graph);
        var states = graph.States;

        _currentTime += delta * states[_current].Speed;
        if (_next >= 0)
        {
            _nextTime += delta * states[_next].Speed;
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeDuration) FinishFade();
        }
        TryTransition(graph);
        WritePose(graph);
    }

    private void FinishFade()
    {
        _current = _next;
        _currentTime = _nextTime;
        _next = -1;
        _fadeFromSnapshot = false;
    }

    private void TryTransition(AnimatorGraph graph)
    {
        // During a fade, the state being faded in is the one whose transitions count.
        var state = _next >= 0 ? _next : _current;
        var time = _next >= 0 ? _nextTime : _currentTime;
        var any = graph.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Destination == state && !t.CanTransitionToSelf) continue;
            if (Holds(t, graph.States[state], time)) { Take(t); return; }
        }
        var own = graph.States[state].Transitions;
        for (var i = 0; i < own.Length; i++)
            if (Holds(own[i], graph.States[state], time)) { Take(own[i]); return; }
    }

    private bool Holds(AnimatorTransition t, AnimatorState from, float time)
    {
        if (t.ExitTime is { } exit && time < exit * from.Clip.Length) return false;
        var conditions = t.ConditionArray;
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            var isFloat = _stateGraph!.Parameters[c.Parameter].Type == AnimatorParameterType.Float;
            var v = isFloat ? _floats[c.Parameter] : _ints[c.Parameter];
            var ok = c.Mode switch
            {
                ConditionMode.If => _ints[c.Parameter] != 0,
                ConditionMode.IfNot => _ints[c.Parameter] == 0,
                ConditionMode.Equals => _ints[c.Parameter] == (int)c.Threshold,
                ConditionMode.NotEquals => _ints[c.Parameter] != (int)c.Threshold,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.ConditionArray;
        for (var i = 0; i < conditions.Length; i++)
            if (_stateGraph!.Parameters[conditions[i].Parameter].Type == AnimatorParameterType.Trigger)
                _ints[conditions[i].Parameter] = 0;

        if (t.Duration <= 0f)
        {
            _current = t.Destination;
            _currentTime = 0f;
            _next = -1;
            _fadeFromSnapshot = false;
            return;
        }
        if (_next >= 0)
        {
            // Interrupting a fade: fade out of the pose as it stands now.
            Array.Copy(_output, _snapshot, _output.Length);
            _fadeFromSnapshot = true;
        }
        _next = t.Destination;
        _nextTime = 0f;
        _fadeElapsed = 0f;
        _fadeDuration = t.Duration;
    }

    private void WritePose(AnimatorGraph graph)
    {
        var states = graph.States;
        if (_next < 0)
        {
            PoseOf(states[_current], _currentTime, _output);
        }
        else
        {
            var from = _fadeFromSnapshot ? _snapshot : _source;
            if (!_fadeFromSnapshot) PoseOf(states[_current], _currentTime, _source);
            PoseOf(states[_next], _nextTime, _target);
            var x = MathX.Clamp01(_fadeElapsed / _fadeDuration);
            var w = x * x * (3f - 2f * x);
            var channels = graph.ChannelArray;
            for (var i = 0; i < _output.Length; i++)
                _output[i] = ChannelValues.Blend(channels[i].Kind, from[i], _target[i], w);
        }
        _binding!.Apply(_output);
    }

    private void PoseOf(AnimatorState state, float time, Vector4[] pose)
    {
        Array.Copy(_rest!, pose, pose.Length);
        var clip = state.Clip;
        var slots = state.Slots;
        var values = _clipValues.AsSpan(0, slots.Length);
        clip.Sample(ClipTime(clip, time), values);
        for (var i = 0; i < slots.Length; i++) pose[slots[i]] = values[i];
    }

    internal static float ClipTime(IAnimationClip clip, float time)
    {
        var length = clip.Length;
        if (!clip.Loop) return MathX.Clamp(time, 0f, length);
        var t = time % length;
        return t < 0f ? t + length : t;
    }
}
