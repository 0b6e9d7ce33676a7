using Engine;
using Engine.Animation;

/// <summary>Gives a crowd of characters different idle variants: up to five in a row never repeat.</summary>
public sealed class AnimationRandomizer : Component
{
    private static readonly int IdleId = Ids.Of("Idle");

    /// <summary>In the final mechanic the first idle variant is left out.</summary>
    public bool isFinalMech;
    public Transform? commonJackParent;
    [NonCopied] public List<Animator> jackAnim = new();
    [NonCopied] public List<int> jackAnimIdleId = new();

    protected override void OnStart()
    {
        if (commonJackParent is null) return;
        for (var i = 0; i < commonJackParent.ChildCount; i++)
        {
            var character = commonJackParent.GetChild(i);
            if (character.ChildCount == 0) continue;
            var animator = character.GetChild(0).Owner.GetComponent<Animator>();
            if (animator != null) jackAnim.Add(animator);
        }
        FillPool();
        for (var i = 0; i < jackAnim.Count; i++)
        {
            if (jackAnimIdleId.Count == 0) FillPool();
            var pick = Host.Random.Int(0, jackAnimIdleId.Count);
            jackAnim[i].SetInteger(IdleId, jackAnimIdleId[pick]);
            jackAnimIdleId.RemoveAt(pick);
        }
    }

    private void FillPool()
    {
        jackAnimIdleId.Clear();
        for (var v = isFinalMech ? 2 : 1; v <= 5; v++) jackAnimIdleId.Add(v);
    }
}
