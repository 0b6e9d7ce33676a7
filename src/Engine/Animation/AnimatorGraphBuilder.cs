/*
 * Collects parameters, states and transitions by name, then turns them into an index-based
 * AnimatorGraph in a single Build call. Declaring calls return the graph builder for chaining,
 * while Transition and FromAnyState hand back a nested TransitionBuilder that gathers conditions.
 * Duplicate parameters and states are rejected as they are added. Names used by transitions and by
 * the default state are looked up only in Build, which lays out the states and their shared
 * channel table before each TransitionBuilder resolves its names.
 */
namespace Engine.Animation;

/// <summary>
/// Declares an <see cref="AnimatorGraph"/>: parameters, then states, then transitions naming them.
/// Authoring mistakes (a condition on an undeclared parameter, a trigger tested for a value) throw
/// here, at build time, never while the game runs.
/// </summary>
public sealed class AnimatorGraphBuilder(string name)
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<(string Name, IAnimationClip Clip, float Speed)> _states = new();
    private readonly List<TransitionBuilder> _transitions = new();
    private string? _default;

    public AnimatorGraphBuilder Trigger(string parameter) => Declare(parameter, AnimatorParameterType.Trigger, 0f);
    /// <summary>
    /// The default travels as a float and the animator casts it back to int on reset; whole numbers
    /// up to 16,777,216 survive that exactly.
    /// </summary>
    public AnimatorGraphBuilder Integer(string parameter, int defaultValue = 0) => Declare(parameter, AnimatorParameterType.Integer, defaultValue);
    public AnimatorGraphBuilder Bool(string parameter, bool defaultValue = false) => Declare(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorGraphBuilder Float(string parameter, float defaultValue = 0f) => Declare(parameter, AnimatorParameterType.Float, defaultValue);

    private AnimatorGraphBuilder Declare(string parameter, AnimatorParameterType type, float defaultValue)
    {
        var p = new AnimatorParameter(parameter, type, defaultValue);
        // Ids are compared, not names, because the graph's lookup is keyed by id: with two equal
        // ids only the later parameter could be found. The type plays no part, so one name cannot
        // be both a bool and a trigger.
        foreach (var existing in _parameters)
            if (existing.Id == p.Id)
                throw new InvalidOperationException($"graph \"{name}\": parameter \"{parameter}\" is declared twice (or its id collides with \"{existing.Name}\")");
        _parameters.Add(p);
        return this;
    }

    public bool Declares(string parameter, AnimatorParameterType type)
    {
        foreach (var p in _parameters) if (p.Name == parameter && p.Type == type) return true;
        return false;
    }

    /// <summary>Adds a state; the first one added is the default unless <see cref="DefaultState"/> names another.</summary>
    public AnimatorGraphBuilder State(string state, IAnimationClip clip, float speed = 1f)
    {
        // StateIndex returns the first match, so no transition could reach a second state of the
        // same name.
        foreach (var s in _states)
            if (s.Name == state) throw new InvalidOperationException($"graph \"{name}\": state \"{state}\" is added twice");
        _states.Add((state, clip, speed));
        return this;
    }

    public AnimatorGraphBuilder DefaultState(string state)
    {
        // Only stored here, so the state may be added later; an unknown name throws in Build, and
        // the last call wins.
        _default = state;
        return this;
    }

    /// <summary>A transition from one state; add its conditions on the returned builder.</summary>
    public TransitionBuilder Transition(string from, string to, float duration = 0.2f)
    {
        var t = new TransitionBuilder(from, to, duration);
        // Registered before it has conditions; the caller adds them to this same object, and Build
        // reads them at the end.
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition from whichever state is playing; tested before the state's own transitions.</summary>
    public TransitionBuilder FromAnyState(string to, float duration = 0.2f) => Transition(null!, to, duration);

    public AnimatorGraph Build()
    {
        // The fallback default is state 0, so at least one state has to exist.
        if (_states.Count == 0) throw new InvalidOperationException($"graph \"{name}\" has no states");
        var parameters = _parameters.ToArray();
        var channels = new List<ChannelKey>();
        var channelIndex = new Dictionary<ChannelKey, int>();
        var states = new AnimatorState[_states.Count];
        var maxClip = 0;
        for (var i = 0; i < states.Length; i++)
        {
            var (stateName, clip, speed) = _states[i];
            var clipChannels = clip.Channels;
            var slots = new int[clipChannels.Count];
            for (var c = 0; c < slots.Length; c++)
            {
                // Clips that drive an equal key (path, kind and property id) share one slot. If
                // the first clip drives A and B and the second B and C, the table is A, B, C and
                // the slots are [0, 1] and [1, 2].
                if (!channelIndex.TryGetValue(clipChannels[c], out var slot))
                {
                    slot = channels.Count;
                    channels.Add(clipChannels[c]);
                    channelIndex[clipChannels[c]] = slot;
                }
                slots[c] = slot;
            }
            // The animator samples every clip into one buffer of this size, so it must fit the
            // clip with the most channels.
            maxClip = Math.Max(maxClip, slots.Length);
            states[i] = new AnimatorState(i, stateName, clip, speed) { Slots = slots };
        }

        var any = new List<AnimatorTransition>();
        var perState = new List<AnimatorTransition>[states.Length];
        for (var i = 0; i < perState.Length; i++) perState[i] = new List<AnimatorTransition>();
        // Declaration order is kept within each list, and the animator takes the first transition
        // that holds, so order is priority.
        foreach (var t in _transitions)
        {
            var built = t.Build(name, StateIndex, parameters);
            if (t.From is null) any.Add(built);
            else perState[StateIndex(t.From)].Add(built);
        }
        for (var i = 0; i < states.Length; i++) states[i].Transitions = perState[i].ToArray();

        var defaultState = _default is null ? 0 : StateIndex(_default);
        return new AnimatorGraph(name, parameters, states, defaultState, any.ToArray(), channels.ToArray(), maxClip);

        // Positions in _states match the built array, so the result serves as a transition's
        // destination.
        int StateIndex(string state)
        {
            for (var i = 0; i < _states.Count; i++) if (_states[i].Name == state) return i;
            throw new InvalidOperationException($"graph \"{name}\" has no state \"{state}\"");
        }
    }

    public sealed class TransitionBuilder
    {
        private readonly List<(string Parameter, ConditionMode Mode, float Threshold)> _conditions = new();
        private float? _exitTime;
        /// <summary>
        /// Read by the animator only for from-any-state transitions; a state's own transition to
        /// itself needs no flag.
        /// </summary>
        private bool _toSelf;

        internal TransitionBuilder(string? from, string to, float duration)
        {
            From = from;
            To = to;
            Duration = duration;
        }

        internal string? From { get; }
        internal string To { get; }
        internal float Duration { get; }

        /// <summary>
        /// Conditions add up and all must hold; alternatives need separate transitions. The
        /// parameter's name and type are checked in Build.
        /// </summary>
        public TransitionBuilder When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0f)
        {
            _conditions.Add((parameter, mode, threshold));
            return this;
        }

        public TransitionBuilder WhenTrigger(string trigger) => When(trigger, ConditionMode.If);
        public TransitionBuilder WhenEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);
        public TransitionBuilder WhenNotEquals(string parameter, int value) => When(parameter, ConditionMode.NotEquals, value);
        /// <summary>
        /// The comparison is strict: an integer tested against 3 passes from 4 upwards.
        /// </summary>
        public TransitionBuilder WhenGreater(string parameter, float value) => When(parameter, ConditionMode.Greater, value);
        public TransitionBuilder WhenLess(string parameter, float value) => When(parameter, ConditionMode.Less, value);

        /// <summary>Waits until the source state has played this fraction of its clip (1 = to the end).</summary>
        public TransitionBuilder AfterExitTime(float normalizedTime)
        {
            // Compared with clip length times this fraction: 0.75 of a 2-second clip holds from
            // 1.5 seconds of state time, which speed 2 reaches in 0.75 seconds. State time does
            // not wrap on looping clips, so values above 1 can be reached.
            _exitTime = normalizedTime;
            return this;
        }

        /// <summary>Lets a from-any-state transition restart the state that is already playing.</summary>
        public TransitionBuilder AllowSelf()
        {
            _toSelf = true;
            return this;
        }

        internal AnimatorTransition Build(string graph, Func<string, int> stateIndex, AnimatorParameter[] parameters)
        {
            // With nothing to test, the transition would hold on the first frame it was checked.
            if (_conditions.Count == 0 && _exitTime is null)
                throw new InvalidOperationException($"graph \"{graph}\": the transition to \"{To}\" has neither a condition nor an exit time");
            var conditions = new AnimatorCondition[_conditions.Count];
            for (var i = 0; i < conditions.Length; i++)
            {
                var (parameter, mode, threshold) = _conditions[i];
                var index = Array.FindIndex(parameters, p => p.Name == parameter);
                if (index < 0) throw new InvalidOperationException($"graph \"{graph}\": the transition to \"{To}\" tests undeclared parameter \"{parameter}\"");
                var type = parameters[index].Type;
                // If, IfNot, Equals and NotEquals read the animator's integer values, where a
                // float parameter's entry stays 0, so floats accept only Greater and Less.
                var fits = type switch
                {
                    AnimatorParameterType.Trigger => mode == ConditionMode.If,
                    AnimatorParameterType.Bool => mode is ConditionMode.If or ConditionMode.IfNot,
                    AnimatorParameterType.Integer => mode is not (ConditionMode.If or ConditionMode.IfNot),
                    _ => mode is ConditionMode.Greater or ConditionMode.Less,
                };
                if (!fits) throw new InvalidOperationException($"graph \"{graph}\": {type} \"{parameter}\" cannot be tested with {mode}");
                conditions[i] = new AnimatorCondition(index, mode, threshold);
            }
            // A negative duration becomes 0, which the animator plays as an instant switch with no
            // fade.
            return new AnimatorTransition(stateIndex(To), conditions, _exitTime, MathF.Max(0f, Duration), _toSelf);
        }
    }
}
