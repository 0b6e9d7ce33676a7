using Engine.Animation;

namespace Content.People;

/// <summary>How a body's animator declares the two parameters whose type differs between characters.</summary>
public enum HumanoidParameters
{
    /// <summary>"Idle" and "Punch" are integers: Idle 1–5 idle variants, 10 arrested, 0 plain; Punch 1–3 punches, 0 none.</summary>
    IntegerIdle,
    /// <summary>"Idle" and "Punch" are triggers (the player of the brawl).</summary>
    TriggerIdle,
    /// <summary>
    /// As <see cref="IntegerIdle"/>, for people keeping watch: "TurnLeft" turns them right round to look
    /// behind them, and they keep looking while "Idle" stays at <see cref="HumanoidGraphs.WatchIdle"/>;
    /// any other idle number turns them back into that idle.
    /// </summary>
    Lookout,
    /// <summary>As <see cref="TriggerIdle"/>, with "Punch" playing an overarm throw (the thief street's player).</summary>
    Thrower,
}

/// <summary>
/// The animator graphs of the humanoid rig. Every trigger the game sets starts its state from any
/// state; looping states (walk, run, cover, dances…) play until the next request, one-shots (turns,
/// punches, nods, anger) return to the plain idle when they end, and poses (kneeling, defeat, the left
/// turn) hold their last frame. "Dance" picks the dance by "WinDance"; with 100 (or any number without
/// a dance) it does nothing.
/// </summary>
public static class HumanoidGraphs
{
    public const int NoDance = 100;
    public const int ArrestedIdle = 10;
    /// <summary>The idle number a lookout holds its turn with.</summary>
    public const int WatchIdle = 2;

    /// <summary>Triggers every humanoid graph declares, with the state each starts.</summary>
    public static IReadOnlyList<string> StateTriggers { get; } =
    [
        "Walk", "Run", "KneelingDown", "CoverIdle", "StandCoverLeft", "StandCoverRight", "CrouchWalking",
        "TurnLeft", "FullTurn", "IdleTurn", "YesAction", "NoAction", "Defeat", "Angry", "CombatIdle",
    ];

    private static readonly Lazy<AnimatorGraph> IntegerIdleGraph = new(() => Build(HumanoidParameters.IntegerIdle));
    private static readonly Lazy<AnimatorGraph> TriggerIdleGraph = new(() => Build(HumanoidParameters.TriggerIdle));
    private static readonly Lazy<AnimatorGraph> LookoutGraph = new(() => Build(HumanoidParameters.Lookout));
    private static readonly Lazy<AnimatorGraph> ThrowerGraph = new(() => Build(HumanoidParameters.Thrower));

    public static AnimatorGraph Get(HumanoidParameters kind) => kind switch
    {
        HumanoidParameters.IntegerIdle => IntegerIdleGraph.Value,
        HumanoidParameters.TriggerIdle => TriggerIdleGraph.Value,
        HumanoidParameters.Lookout => LookoutGraph.Value,
        HumanoidParameters.Thrower => ThrowerGraph.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of humanoid graph"),
    };

    private static AnimatorGraph Build(HumanoidParameters kind)
    {
        var integers = kind is HumanoidParameters.IntegerIdle or HumanoidParameters.Lookout;
        var thrower = kind == HumanoidParameters.Thrower;
        var lookout = kind == HumanoidParameters.Lookout;
        var g = new AnimatorGraphBuilder(kind switch
        {
            HumanoidParameters.IntegerIdle => "Humanoid",
            HumanoidParameters.TriggerIdle => "HumanoidTriggerIdle",
            HumanoidParameters.Thrower => "HumanoidThrower",
            _ => "HumanoidLookout",
        });
        if (integers) g.Integer("Idle").Integer("Punch");
        else g.Trigger("Idle").Trigger("Punch");
        foreach (var trigger in StateTriggers) g.Trigger(trigger);
        g.Trigger("Dance").Integer("WinDance", NoDance);

        g.State("Idle", HumanoidClips.Idle);
        g.State("Walk", HumanoidClips.Walk);
        g.State("Run", HumanoidClips.Run);
        g.State("KneelingDown", HumanoidClips.KneelingDown);
        g.State("CoverIdle", HumanoidClips.CoverIdle);
        g.State("StandCoverLeft", HumanoidClips.StandCoverLeft);
        g.State("StandCoverRight", HumanoidClips.StandCoverRight);
        g.State("CrouchWalking", HumanoidClips.CrouchWalking);
        g.State("TurnLeft", lookout ? HumanoidClips.LookBehind : HumanoidClips.TurnLeft);
        g.State("FullTurn", HumanoidClips.FullTurn);
        g.State("IdleTurn", HumanoidClips.IdleTurn);
        g.State("YesAction", HumanoidClips.YesAction);
        g.State("NoAction", HumanoidClips.NoAction);
        g.State("Defeat", HumanoidClips.Defeat);
        g.State("Angry", HumanoidClips.Angry);
        g.State("CombatIdle", HumanoidClips.CombatIdle);
        for (var i = 0; i < HumanoidClips.Punches.Count; i++) g.State(PunchState(i + 1), HumanoidClips.Punches[i]);
        if (thrower) g.State(ThrowState, HumanoidClips.Throw);
        for (var i = 0; i < HumanoidClips.Dances.Count; i++) g.State(DanceState(i), HumanoidClips.Dances[i]);
        if (integers)
        {
            for (var i = 0; i < HumanoidClips.IdleVariants.Count; i++) g.State(IdleState(i + 1), HumanoidClips.IdleVariants[i]);
            g.State(IdleState(ArrestedIdle), HumanoidClips.Arrested);
        }

        // Requests from any state, tested in this order.
        foreach (var trigger in StateTriggers)
        {
            var oneShot = IsOneShot(trigger);
            var t = g.FromAnyState(trigger, FadeInto(trigger)).WhenTrigger(trigger);
            if (oneShot) t.AllowSelf();
        }
        for (var i = 0; i < HumanoidClips.Dances.Count; i++)
            g.FromAnyState(DanceState(i), 0.3f).WhenTrigger("Dance").WhenEquals("WinDance", i);
        if (integers)
        {
            for (var i = 1; i <= HumanoidClips.Punches.Count; i++) g.FromAnyState(PunchState(i), 0.1f).WhenEquals("Punch", i);
            foreach (var v in IdleValues)
            {
                if (lookout) LookoutIdle(g, v);
                else g.FromAnyState(IdleState(v), 0.3f).WhenEquals("Idle", v);
                g.Transition(IdleState(v), "Idle", 0.3f).WhenNotEquals("Idle", v);
            }
        }
        else
        {
            g.FromAnyState("Idle", 0.25f).WhenTrigger("Idle");
            g.FromAnyState(thrower ? ThrowState : PunchState(1), 0.1f).WhenTrigger("Punch").AllowSelf();
        }

        // One-shots hand back to the plain idle when they have played.
        foreach (var trigger in StateTriggers)
            if (IsOneShot(trigger)) g.Transition(trigger, "Idle", trigger == "FullTurn" ? 0.15f : 0.25f).AfterExitTime(1f);
        for (var i = 1; i <= HumanoidClips.Punches.Count; i++) g.Transition(PunchState(i), "Idle", 0.2f).AfterExitTime(1f);
        if (thrower) g.Transition(ThrowState, "Idle", 0.15f).AfterExitTime(1f);
        return g.Build();
    }

    // A lookout's idle number reaches its idle from every state but the turn, which only a number other
    // than the watch ends: setting the watch number with the turn must not cut the turn short.
    private static void LookoutIdle(AnimatorGraphBuilder g, int value)
    {
        var to = IdleState(value);
        foreach (var from in IntegerIdleStates())
        {
            if (from == to) continue;
            if (from == "TurnLeft")
            {
                if (value != WatchIdle) g.Transition(from, to, 0.45f).WhenEquals("Idle", value);
                continue;
            }
            g.Transition(from, to, 0.3f).WhenEquals("Idle", value);
        }
    }

    /// <summary>Every state of a graph with integer idles.</summary>
    private static IEnumerable<string> IntegerIdleStates()
    {
        yield return "Idle";
        foreach (var trigger in StateTriggers) yield return trigger;
        for (var i = 1; i <= HumanoidClips.Punches.Count; i++) yield return PunchState(i);
        for (var i = 0; i < HumanoidClips.Dances.Count; i++) yield return DanceState(i);
        foreach (var v in IdleValues) yield return IdleState(v);
    }

    /// <summary>The integer values of "Idle" that have a state of their own.</summary>
    public static IReadOnlyList<int> IdleValues { get; } = [1, 2, 3, 4, 5, ArrestedIdle];

    public static string IdleState(int value) => value == ArrestedIdle ? "Arrested" : "Idle" + value;
    public static string PunchState(int value) => "Punch" + value;
    public const string ThrowState = "Throw";
    public static string DanceState(int value) => "Dance" + value;

    private static bool IsOneShot(string trigger) =>
        trigger is "FullTurn" or "IdleTurn" or "YesAction" or "NoAction" or "Angry";

    private static float FadeInto(string trigger) => trigger switch
    {
        "Run" => 0.15f,
        "KneelingDown" or "Defeat" or "CoverIdle" => 0.4f,
        "YesAction" or "NoAction" => 0.2f,
        _ => 0.25f,
    };
}
