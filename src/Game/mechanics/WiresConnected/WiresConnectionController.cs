using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;
using ScenesSystem;
using ScenesSystem.Attributes;

namespace Mechanics.WiresConnected;

/// <summary>
/// The junction box: once play starts the detective walks to the box and kneels, the wire panel slides
/// in, and the player drags each wire's end into a socket. An end snaps into a free socket it comes
/// near; a plugged end comes out only when pulled well to its left. Each wire's marker lights while it
/// sits in its own socket; when every wire does, the mechanic is won. It cannot be lost.
/// </summary>
[SceneName(SceneName)]
public sealed class WiresConnectionController : MechanicScene<TwoPrefabsInstantiateParams>
{
    public const string SceneName = "WiresConnection";
    public const string EndTag = "MobilePoint";
    /// <summary>The panel's canvas stands this far in front of the room's camera; distances are in its world units.</summary>
    public const float PlaneDistance = 10f;
    /// <summary>A plugged end comes out only when the finger is this many snap distances to its left.</summary>
    public const float UnplugReach = 1.1f;
    public const int RaisedLineOrder = 106;
    public const float LookTime = 0.2f;
    public const float WalkTime = 2f;
    public const float KneelTime = 0.5f;
    public const float SlideTime = 1f;
    public const float SettleTime = 1f;
    public const float SnapTime = 0.1f;
    public const float MarkerTime = 0.2f;
    public const float WinReportDelay = 0.5f;
    /// <summary>The snap distance the shipped scene plays with; the configuration check lays panels out against it.</summary>
    public const float DefaultDistanceToConnect = 0.3f;

    public Canvas? canvas;
    public Transform? envoirementParent;
    /// <summary>An end this close to a free socket snaps in; a wire this close to its own socket is right.</summary>
    public float distanceToConnect = DefaultDistanceToConnect;
    [NonCopied] public Transform? leftLimitPoint, rightLimitPoint;
    [NonCopied] public Transform? player;
    [NonCopied] public Animator? playerAnim;
    [NonCopied] public List<Transform> playerMovePoints = new();
    [NonCopied] public List<Transform> redPoints = new();
    [NonCopied] public Transform? panel;
    /// <summary>The record used when the scene is opened on its own; the loader's argument replaces it.</summary>
    public TwoPrefabsInstantiateParams wiresConnectionParams = new();
    [NonCopied] public readonly List<UiHit> results = new();
    [NonCopied] public List<Wires> wires = new();
    [NonCopied] public List<WiresPoints> connectionPoints = new();
    [NonCopied] public Transform? curMoveWire;
    [NonCopied] public int curWireIndex = -1, curPointIndex = -1;
    [NonCopied] public bool isFingerSet;
    [NonCopied] public bool needToUnconnect;
    [NonCopied] public bool canTap, canWin;
    [NonCopied] public LineRenderer? lastLine;
    [NonCopied] public int lastSortOrder;

    [NonCopied] private bool _started, _subscribed;
    [NonCopied] private FingerHandlers? _fingers;
    [NonCopied] private Action? _gameStart, _kneel, _showPanel, _openInput, _snapped, _checkWin, _reportWin;

    public override async Task Initialize(TwoPrefabsInstantiateParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) wiresConnectionParams = new TwoPrefabsInstantiateParams(gameArg.envPrefab, gameArg.secondPrefab);
        await LoadLevel();
    }

    public Task LoadLevel()
    {
        var envTemplate = wiresConnectionParams.envPrefab ?? throw new InvalidOperationException("the wires mechanic has no room template");
        var panelTemplate = wiresConnectionParams.secondPrefab ?? throw new InvalidOperationException("the wires mechanic has no panel template");
        var ui = canvas ?? throw new InvalidOperationException("the wires scene has no canvas");

        var env = Host.Instantiate(envTemplate, envoirementParent);
        var room = env.GetComponent<WiresPlayerContainer>()
            ?? throw new InvalidOperationException($"'{envTemplate.Name}' has no WiresPlayerContainer");
        var panelObj = Host.Instantiate(panelTemplate, ui.Transform);
        var box = panelObj.GetComponent<WiresContainer>()
            ?? throw new InvalidOperationException($"'{panelTemplate.Name}' has no WiresContainer");
        panel = panelObj.Transform;
        panelObj.SetActive(false);

        player = room.GetPlayer();
        ui.Mode = CanvasMode.CameraPlane;
        ui.PlaneDistance = PlaneDistance;
        ui.Camera = room.GetCamera();
        playerAnim = player.ChildCount > 0 ? player.GetChild(0).Owner.GetComponent<Animator>() : null;
        playerMovePoints = room.GetPlayerMovePoints();
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, Host.Random.Inclusive(1, 2));

        redPoints = box.GetRedPoints();
        leftLimitPoint = box.GetLeftLimitPoint();
        rightLimitPoint = box.GetRightLimitPoint();
        wires.AddRange(box.GetWires());
        connectionPoints.AddRange(box.GetConnectionPoints());
        return Task.CompletedTask;
    }

    // Opened on its own: play the record the scene holds, at once when there is no game to wait for.
    protected override void StartAlone()
    {
        base.StartAlone();
        if (GameManager.Instance(Host) is null) GameStart();
    }

    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, up: OnFingerUp)).Attach(Host.Gestures);
        if (_subscribed) return;
        _subscribed = true;
        _gameStart ??= GameStart;
        Overlay.GameStart += _gameStart;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
    }

    protected override void OnDestroy()
    {
        if (_gameStart != null) Overlay.GameStart -= _gameStart;
    }

    /// <summary>The detective walks to the box and kneels, the panel slides in, then input opens.</summary>
    public void GameStart()
    {
        if (_started || player is null || panel is null) return;
        _started = true;
        playerAnim?.SetTrigger(Constants.kMainAnimatorWalk);
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, 0);
        _kneel ??= Kneel;
        _showPanel ??= ShowPanel;
        _openInput ??= OpenInput;
        var sequence = Host.Tweens.Sequence();
        sequence.SetTarget(this);
        if (playerMovePoints.Count > 0 && playerMovePoints[0] is { } target)
        {
            // He turns toward the box as he sets off, level, so he does not lean.
            var at = target.Position;
            player.DoLookAt(new Vector3(at.X, player.Position.Y, at.Z), LookTime).SetTarget(this);
            sequence.Append(player.DoMove(at, WalkTime));
        }
        sequence.AppendCallback(_kneel)
            .AppendInterval(KneelTime)
            .AppendCallback(_showPanel)
            .Append(panel.DoLocalMoveX(0f, SlideTime))
            .AppendInterval(SettleTime)
            .AppendCallback(_openInput);
    }

    private void Kneel() => playerAnim?.SetTrigger(Constants.kMainAnimatorKneeLingDown);

    private void ShowPanel() => panel?.Owner.SetActive(true);

    private void OpenInput()
    {
        canTap = true;
        canWin = true;
    }

    /// <summary>The panel's elements under a screen point, front first.</summary>
    private void CastAt(Vector2 screen)
    {
        results.Clear();
        if (canvas != null) UiRaycaster.For(Host).Cast(canvas, screen, results);
    }

    private void OnFingerDown(Finger finger)
    {
        if (!canTap || !canWin) return;
        CastAt(finger.Position);
        needToUnconnect = false;
        curWireIndex = -1;
        curPointIndex = -1;
        // The end the player sees on top is the one picked up; a touch that misses every end drags nothing.
        for (var h = 0; h < results.Count && curWireIndex < 0; h++)
        {
            var obj = results[h].Object;
            if (!obj.CompareTag(EndTag)) continue;
            var index = IndexOfEnd(obj.Transform);
            if (index < 0) continue;
            curWireIndex = index;
            curMoveWire = obj.Transform;
            RaiseLine(wires[index].line);
            needToUnconnect = wires[index].isConnected;
            curPointIndex = wires[index].connectedPoint;
        }
        isFingerSet = curWireIndex >= 0;
    }

    private int IndexOfEnd(Transform end)
    {
        for (var i = 0; i < wires.Count; i++)
            if (wires[i].wire == end) return i;
        return -1;
    }

    /// <summary>Draws the picked wire over the others, and gives the previously raised one its order back.</summary>
    private void RaiseLine(LineRenderer? line)
    {
        if (lastLine != null) lastLine.SortingOrder = lastSortOrder;
        lastLine = line;
        if (line is null) return;
        lastSortOrder = line.SortingOrder;
        line.SortingOrder = RaisedLineOrder;
    }

    private void OnFingerSet(Finger finger)
    {
        if (!isFingerSet || curMoveWire is null || curWireIndex < 0) return;
        CastAt(finger.Position);
        if (results.Count == 0) return;
        var w = results[0].WorldPosition;
        var end = curMoveWire;
        var wire = wires[curWireIndex];

        if (needToUnconnect)
        {
            if (w.X < end.Position.X - UnplugReach * distanceToConnect) Unplug(wire, end, w);
            return;
        }

        end.Position = Limit(w);
        var nearest = NearestSocket(end.Position);
        if (nearest < 0 || connectionPoints[nearest].isClosed) return;
        var socket = connectionPoints[nearest];
        if (Vector3.Distance(end.Position, socket.point!.Position) >= distanceToConnect) return;

        needToUnconnect = true;
        wire.isConnected = true;
        wire.connectedPoint = nearest;
        curPointIndex = nearest;
        socket.isClosed = true;
        socket.Indicator?.SetActive(true);
        _snapped ??= Snapped;
        Host.Tweens.Kill(end);
        end.DoMove(socket.point.Position, SnapTime).OnComplete(_snapped);
    }

    /// <summary>Pulls the dragged end out of the socket it is plugged into, which is free again with its lamp off.</summary>
    private void Unplug(Wires wire, Transform end, Vector3 to)
    {
        if ((uint)wire.connectedPoint < (uint)connectionPoints.Count)
        {
            var socket = connectionPoints[wire.connectedPoint];
            socket.isClosed = false;
            socket.Indicator?.SetActive(false);
        }
        wire.isConnected = false;
        wire.connectedPoint = -1;
        curPointIndex = -1;
        needToUnconnect = false;
        _checkWin ??= CheckWin;
        Host.Tweens.Kill(end);
        end.DoMove(to, SnapTime).OnComplete(_checkWin);
    }

    private void Snapped()
    {
        Overlay.Haptic(HapticKind.Success);
        CheckWin();
    }

    private int NearestSocket(Vector3 at)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < connectionPoints.Count; i++)
        {
            if (connectionPoints[i].point is not { } p) continue;
            var d = Vector3.DistanceSquared(at, p.Position);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    private void OnFingerUp(Finger finger)
    {
        isFingerSet = false;
        needToUnconnect = false;
        curMoveWire = null;
        curWireIndex = -1;
        curPointIndex = -1;
    }

    /// <summary>
    /// Where the dragged end may go toward a point: each of x and y only when strictly inside the
    /// rectangle, otherwise that axis keeps the end's current value; z is the point's.
    /// </summary>
    public Vector3 Limit(Vector3 curValue)
    {
        var current = curMoveWire?.Position ?? curValue;
        if (leftLimitPoint is null || rightLimitPoint is null) return curValue;
        var a = leftLimitPoint.Position;
        var b = rightLimitPoint.Position;
        var x = Inside(curValue.X, a.X, b.X) ? curValue.X : current.X;
        var y = Inside(curValue.Y, a.Y, b.Y) ? curValue.Y : current.Y;
        return new Vector3(x, y, curValue.Z);
    }

    private static bool Inside(float v, float a, float b) => v > MathF.Min(a, b) && v < MathF.Max(a, b);

    /// <summary>Lights the marker of every wire in its own socket, dims the rest, and wins when all are right.</summary>
    public void CheckWin()
    {
        if (!canWin) return;
        var correct = 0;
        for (var i = 0; i < wires.Count; i++)
        {
            var wire = wires[i];
            var marker = i < redPoints.Count && redPoints[i].ChildCount > 0 ? redPoints[i].GetChild(0) : null;
            var right = wire.wire != null && wire.aim != null && Vector3.Distance(wire.wire.Position, wire.aim.Position) < distanceToConnect;
            if (right) correct++;
            if (marker is null) continue;
            // Only a marker that is not already on its way kills the other tween, so grow and shrink never fight.
            if (right && marker.LocalScale.X < 0.5f)
            {
                Host.Tweens.Kill(marker);
                marker.DoScale(1f, MarkerTime);
            }
            else if (!right && marker.LocalScale.X > 0f)
            {
                Host.Tweens.Kill(marker);
                marker.DoScale(0f, MarkerTime);
            }
        }
        if (correct < wires.Count) return;

        canWin = false;
        isFingerSet = false;
        Overlay.Haptic(HapticKind.Success);
        Overlay.CloseButtons();
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);
}
