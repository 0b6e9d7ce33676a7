using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Mechanics.ThiefKilling;

/// <summary>One thief of a street, in spawn order: when it comes, where it appears and the stretch of road it walks to first.</summary>
[Serializable]
public sealed class ThiefParams
{
    public ThiefRagdoll? thief;
    public float timeToAppearAfterLast = 1f;
    public float timeToMoveToPointOnRoad = 2f;
    public Transform? spawnPoint;
    public Transform? minPointOnRoad;
    public Transform? maxPointOnRoad;
}

/// <summary>
/// On a street template's root: hands the controller its camera, player and brick, and sends the
/// thieves out one after another. The first listed thief is the tutorial's target.
/// </summary>
public sealed class ThiefSpawner : Component
{
    public Camera? cam;
    public int neededToWin = 3;
    public Transform? player;
    public Rigidbody? objToPush;
    public List<ThiefParams> thiefsToSpawn = new();
    /// <summary>The graph the player's body plays here (an idle, and the throw on "Punch"), whichever skin it wears.</summary>
    public AnimatorGraph? playerGraph;
    [NonCopied] public bool canSpawn;

    [NonCopied] private int _next;
    [NonCopied] private bool _canSpawnMore;
    [NonCopied] private Action<bool>? _winAction;
    [NonCopied] private Action? _loseAction;
    [NonCopied] private Tween? _pending;
    [NonCopied] private Action? _spawnNext;

    public Camera? GetCamera() => cam;
    public Transform? GetPlayer() => player;
    public Rigidbody? GetObjectToPush() => objToPush;

    /// <summary>Sends out thief <paramref name="counter"/> after its delay; with <paramref name="canSpawnMore"/> the rest follow in turn.</summary>
    public void StartSpawn(int counter, Action<bool>? winAction, Action? loseAction, bool canSpawnMore)
    {
        if (counter < 0 || counter >= thiefsToSpawn.Count) return;
        _next = counter;
        _winAction = winAction;
        _loseAction = loseAction;
        _canSpawnMore = canSpawnMore;
        _spawnNext ??= SpawnNext;
        _pending?.Kill();
        _pending = Host.Tweens.DelayedCall(thiefsToSpawn[counter].timeToAppearAfterLast, _spawnNext, unscaled: true);
    }

    private void SpawnNext()
    {
        _pending = null;
        if (!canSpawn) return;
        var entry = thiefsToSpawn[_next];
        if (entry.thief is { } thief) Spawn(entry, thief);
        if (_canSpawnMore) StartSpawn(_next + 1, _winAction, _loseAction, true);
    }

    private void Spawn(ThiefParams entry, ThiefRagdoll thief)
    {
        var t = thief.Transform;
        var y = t.Position.Y;
        thief.Owner.SetActive(true);
        if (entry.spawnPoint is { } sp) t.Position = new Vector3(sp.Position.X, y, sp.Position.Z);
        var road = RoadPoint(entry, y, t.Position);
        var dist = Vector3.Distance(t.Position, road);
        var playerPos = player?.Position ?? Vector3.Zero;
        Tween? move = null;
        if (_canSpawnMore)
        {
            move = t.DoMove(road, entry.timeToMoveToPointOnRoad);
            if (dist > 1e-4f) t.DoLookAt(road, 0.2f);
        }
        else
        {
            t.Position = road;
            t.LookAt(new Vector3(playerPos.X, y, playerPos.Z));
        }
        thief.StartWorkWithCollision(playerPos, entry.timeToMoveToPointOnRoad, move, dist, road, _winAction, _loseAction);
    }

    /// <summary>A point drawn inside the road area, both ends included; the spawn point itself without one.</summary>
    private Vector3 RoadPoint(ThiefParams entry, float y, Vector3 fallback)
    {
        if (entry.minPointOnRoad is not { } min || entry.maxPointOnRoad is not { } max) return fallback;
        var a = min.Position;
        var b = max.Position;
        return new Vector3(Between(a.X, b.X), y, Between(a.Z, b.Z));
    }

    private float Between(float a, float b) => a + (b - a) * Host.Random.Value;

    /// <summary>The round is over: nothing more comes out and every thief stops where it is.</summary>
    public void StopAllActions()
    {
        canSpawn = false;
        _pending?.Kill();
        _pending = null;
        for (var i = 0; i < thiefsToSpawn.Count; i++) thiefsToSpawn[i].thief?.StopActions();
    }
}
