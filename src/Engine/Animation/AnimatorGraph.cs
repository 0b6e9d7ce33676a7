namespace Engine.Animation;

public enum AnimatorParameterType { Trigger, Integer, Bool, Float }

/// <summary>A declared animator parameter: its name, stable id (<see cref="Ids.Of"/>), type and starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue)
{
    public int Id { get; } = Ids.Of(Name);
}

public enum ConditionMode
{
    /// <summary>A trigger is set (and is consumed when the transition is taken), or a bool is true.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Equals,
    NotEquals,
    Greater,
    Less,
}

/// <summary>One test of a transition against a parameter, resolved to the parameter's index.</summary>
public readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold);

/// <summary>A state's clip and playback speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, IAnimationClip clip, float speed)
    {
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public int Index { get; }
    public string Name { get; }
    public IAnimationClip Clip { get; }
    public float Speed { get; }
    /// <summary>For each of the clip's channels, its slot in the graph's channel table.</summary>
    internal int[] Slots { get; set; } = [];
    internal AnimatorTransition[] Transitions { get; set; } = [];
    public override string ToString() => Name;
}

/// <summary>
/// A move to another state: every condition must hold and, with an exit time, the source state must
/// have played that fraction of its clip. <see cref="Duration"/> is the cross-fade in seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int destination, AnimatorCondition[] conditions, float? exitTime, float duration, bool canTransitionToSelf)
    {
        Destination = destination;
        Conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public int Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    internal AnimatorCondition[] ConditionArray => (AnimatorCondition[])Conditions;
    /// <summary>Normalised time of the source state (1 = one clip length) before which it cannot fire; null for none.</summary>
    public float? ExitTime { get; }
    public float Duration { get; }
    /// <summary>For transitions from any state: whether they may restart the state already playing.</summary>
    public bool CanTransitionToSelf { get; }
}

/// <summary>
/// A state machine shared by every animator that uses it: declared parameters, states with clips,
/// transitions, and the table of channels its clips drive. Immutable once built
/// (<see cref="AnimatorGraphBuilder"/>); each <see cref="Animator"/> keeps its own values and time.
/// </summary>
public sealed class AnimatorGraph : IAsset
{
    private readonly Dictionary<int, int> _parameterById;

    internal AnimatorGraph(string name, AnimatorParameter[] parameters, AnimatorState[] states, int defaultState,
        AnimatorTransition[] anyState, ChannelKey[] channels, int maxClipChannels)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        DefaultState = states[defaultState];
        AnyStateTransitions = anyState;
        Channels = channels;
        MaxClipChannels = maxClipChannels;
        _parameterById = new Dictionary<int, int>(parameters.Length);
        for (var i = 0; i < parameters.Length; i++) _parameterById[parameters[i].Id] = i;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public AnimatorState DefaultState { get; }
    internal AnimatorTransition[] AnyStateTransitions { get; }
    /// <summary>Every channel any state's clip drives; an animator binds all of them.</summary>
    public IReadOnlyList<ChannelKey> Channels { get; }
    internal ChannelKey[] ChannelArray => (ChannelKey[])Channels;
    internal int MaxClipChannels { get; }

    /// <summary>The index of a declared parameter, or -1.</summary>
    public int IndexOf(int parameterId) => _parameterById.TryGetValue(parameterId, out var i) ? i : -1;

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    public override string ToString() => Name;
}
