using Engine;
using Engine.Animation;
using Game;

namespace Mechanics.ListenMan;

/// <summary>
/// One of the people the detective listens to: turns round on the controller's warning and shows its
/// danger marker; turns back when the warning is over. The marker goes once it has turned away again.
/// </summary>
public sealed class EnemyListenController : Component
{
    private const int TurnBackIdle = 1;
    private const int WatchIdle = 2;
    private const string TurnState = "TurnLeft";

    public Transform? warningZone;
    /// <summary>The person's node; its first child carries the animator.</summary>
    public Transform? listenJack;
    [NonCopied] public Animator? anim;

    [NonCopied] private Action? _startAction, _stopAction;
    /// <summary>The room's controller above this enemy, whose warnings it follows while enabled.</summary>
    [NonCopied] private ListenController? _room;
    [NonCopied] private bool _turned;

    protected override void OnEnable()
    {
        anim = listenJack?.GetChild(0).Owner.GetComponent<Animator>();
        anim?.SetInteger(Constants.kMainAnimatorIdle, WatchIdle);
        _startAction ??= StartAction;
        _stopAction ??= StopAction;
        _room = Owner.GetComponentInParent<ListenController>();
        if (_room is null) return;
        _room.enemyAction += _startAction;
        _room.enemyStopAction += _stopAction;
    }

    protected override void OnDisable()
    {
        if (_room is null) return;
        _room.enemyAction -= _startAction;
        _room.enemyStopAction -= _stopAction;
        _room = null;
    }

    public void StartAction()
    {
        anim?.SetTrigger(Constants.kAnimatorTurnLeft);
        anim?.SetInteger(Constants.kMainAnimatorIdle, WatchIdle);
        warningZone?.Owner.SetActive(true);
        _turned = true;
    }

    public void StopAction()
    {
        anim?.ResetTrigger(Constants.kAnimatorTurnLeft);
        anim?.SetInteger(Constants.kMainAnimatorIdle, TurnBackIdle);
    }

    protected override void OnFrame()
    {
        if (!_turned || anim is null || warningZone is null) return;
        // The turn has begun once the animator plays it; the marker stays until the animator has left it.
        var state = anim.NextState ?? anim.CurrentState;
        if (state is null || state.Name == TurnState || anim.IsTriggerSet(Constants.kAnimatorTurnLeft)) return;
        _turned = false;
        warningZone.Owner.SetActive(false);
    }
}
