using Engine;
using Engine.Animation;

namespace Content.People;

/// <summary>
/// Walks a person through every animation the game asks for, one after another, setting the
/// parameters the way the game does: the integer "Idle" for idle variants and the arrest pose,
/// triggers for actions (with "Idle" back at 0 so nothing pulls the body back), the integer "Punch",
/// and "WinDance" with "Dance". It looks for the animator on its object's first child, as game code does.
/// </summary>
public sealed class AnimationParade : Component
{
    private enum Kind { Idle, Trigger, Punch, Dance }

    private readonly record struct Act(Kind Kind, string Name, int Value, float Seconds)
    {
        public int Id { get; } = Ids.Of(Name);
    }

    private static readonly int IdleId = Ids.Of("Idle");
    private static readonly int PunchId = Ids.Of("Punch");
    private static readonly int DanceId = Ids.Of("Dance");
    private static readonly int WinDanceId = Ids.Of("WinDance");

    private static readonly Act[] Acts = BuildActs();

    /// <summary>Which act to begin with, so a crowd shows different things at once.</summary>
    public int StartAct;

    [NonCopied] private Animator? _animator;
    [NonCopied] private int _act = -1;
    [NonCopied] private float _left;

    public static int ActCount => Acts.Length;

    /// <summary>The name of the act playing, for tools and tests.</summary>
    public string CurrentAct => _act >= 0 ? Acts[_act].Name + (Acts[_act].Kind is Kind.Trigger ? "" : " " + Acts[_act].Value) : "";

    private static Act[] BuildActs()
    {
        var acts = new List<Act>();
        foreach (var v in HumanoidGraphs.IdleValues) acts.Add(new Act(Kind.Idle, "Idle", v, 3.5f));
        acts.Add(new Act(Kind.Idle, "Idle", 0, 2f));
        foreach (var trigger in HumanoidGraphs.StateTriggers) acts.Add(new Act(Kind.Trigger, trigger, 0, 3f));
        for (var i = 1; i <= 3; i++) acts.Add(new Act(Kind.Punch, "Punch", i, 2f));
        for (var i = 0; i < HumanoidClips.Dances.Count; i++) acts.Add(new Act(Kind.Dance, "WinDance", i, 4f));
        return acts.ToArray();
    }

    protected override void OnStart()
    {
        _animator = Transform.FirstChild?.GetComponent<Animator>();
        _act = (StartAct % Acts.Length + Acts.Length) % Acts.Length - 1;
        _left = 0f;
    }

    protected override void OnFrame()
    {
        if (_animator is null) return;
        _left -= Time.Delta;
        if (_left > 0f) return;
        _act = (_act + 1) % Acts.Length;
        var act = Acts[_act];
        _left = act.Seconds;
        var a = _animator;
        a.SetInteger(PunchId, 0);
        switch (act.Kind)
        {
            case Kind.Idle:
                a.SetInteger(IdleId, act.Value);
                break;
            case Kind.Trigger:
                a.SetInteger(IdleId, 0);
                a.SetTrigger(act.Id);
                break;
            case Kind.Punch:
                a.SetInteger(IdleId, 0);
                a.SetInteger(PunchId, act.Value);
                break;
            case Kind.Dance:
                a.SetInteger(IdleId, 0);
                a.SetInteger(WinDanceId, act.Value);
                a.SetTrigger(DanceId);
                break;
        }
    }
}
