using Engine.Animation;

namespace Content.People;

/// <summary>How a body's animator declares the two parameters whose type differs between characters.</summary>
public enum HumanoidParameters
{
    /// <summary>"Idle" and "Punch" are integers: Idle 1–5 idle variants, 10 arrested, 0 plain; Punch 1–3 punches, 0 none.</summary>
    IntegerIdle,
    /// <summary>"Idle" and "Punch" are triggers (the player of the brawl).</summary>
    TriggerIdle,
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

    /// <summary>Triggers every humanoid graph declares, with the state each starts.</summary>
    public static IReadOnlyList<string> StateTriggers { get; } =
    [
        "Walk", "Run", "KneelingDown", "CoverIdle", "StandCoverLeft", "StandCoverRight", "CrouchWalking",
        "TurnLeft", "FullTurn", "IdleTurn", "YesAction", "NoAction", "Defeat", "Angry", "CombatIdle",
    ];

    private static readonly Lazy<AnimatorGraph> IntegerIdleGraph = new(() => Build(HumanoidParameters.IntegerIdle));
    private static readonly Lazy<AnimatorGraph> TriggerIdleGraph = new(() => Build(HumanoidParameters.TriggerIdle));

    public static AnimatorGraph Get(HumanoidParameters kind) =>
        kind == HumanoidParameters.IntegerIdle ? IntegerIdleGraph.Value : TriggerIdleGraph.Value;

    private static AnimatorGraph Build(HumanoidParameters kind)
    {
        var integers = kind == HumanoidParameters.IntegerIdle;
        var g = new AnimatorGraphBuilder(integers ? "Humanoid" : "HumanoidTriggerIdle");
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
        g.State("TurnLeft", HumanoidClips.TurnLeft);
        g.State("FullTurn", HumanoidClips.FullTurn);
        g.State("IdleTurn", HumanoidClips.IdleTurn);
        g.State("YesAction", HumanoidClips.YesAction);
        g.State("NoAction", HumanoidClips.NoAction);
        g.State("Defeat", HumanoidClips.Defeat);
        g.State("Angry", HumanoidClips.Angry);
        g.State("CombatIdle", HumanoidClips.CombatIdle);
        for (var i = 0; i < HumanoidClips.Punches.Count; i++) g.State(PunchState(i + 1), HumanoidClips.Punches[i]);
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
                g.FromAnyState(IdleState(v), 0.3f).WhenEquals("Idle", v);
                g.Transition(IdleState(v), "Idle", 0.3f).WhenNotEquals("Idle", v);
            }
        }
        else
        {
            g.FromAnyState("Idle", 0.25f).WhenTrigger("Idle");
            g.FromAnyState(PunchState(1), 0.1f).WhenTrigger("Punch").AllowSelf();
        }

        // One-shots hand back to the plain idle when they have played.
        foreach (var trigger in StateTriggers)
            if (IsOneShot(trigger)) g.Transition(trigger, "Idle", trigger == "FullTurn" ? 0.15f : 0.25f).AfterExitTime(1f);
        for (var i = 1; i <= HumanoidClips.Punches.Count; i++) g.Transition(PunchState(i), "Idle", 0.2f).AfterExitTime(1f);
        return g.Build();
    }

    /// <summary>The integer values of "Idle" that have a state of their own.</summary>
    public static IReadOnlyList<int> IdleValues { get; } = [1, 2, 3, 4, 5, ArrestedIdle];

    public static string IdleState(int value) => value == ArrestedIdle ? "Arrested" : "Idle" + value;
    public static string PunchState(int value) => "Punch" + value;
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
