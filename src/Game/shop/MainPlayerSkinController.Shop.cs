using Engine;
using Engine.Animation;

namespace Game;

/// <summary>The fitting room of the shop: bodies come from the object pool, and the equipped dance plays on them.</summary>
public sealed partial class MainPlayerSkinController
{
    /// <summary>What "WinDance" holds when no dance should play.</summary>
    public const int NoDance = 100;
    public const int ShopIdle = 2;

    [NonCopied] private ObjectPool? _filledPool;
    [NonCopied] private bool _dancing;

    /// <summary>Puts on the equipped skin, taken from the pool; the body it replaces goes back to the pool by hiding.</summary>
    public void SetNewSkinInShop()
    {
        var pool = EnsurePool();
        var skin = EquippedSkin();
        if (skin?.skinObject is null || pool is null || Transform.ChildCount == 0) return;
        var prevSkin = Transform.GetChild(0);
        prevSkin.SetParent(null, keepWorldPose: true);
        prevSkin.Owner.SetActive(false);
        var body = pool.GetObject(skin.skinObject, pool.Transform).Transform;
        curSkin = body;
        curAnim = body.ChildCount > 0 ? body.GetChild(0).Owner.GetComponent<Animator>() : null;
        var anim = curAnim;
        _dancing = false;
        // The shop's idle is an idle variant, which takes over from any state: a dance asked for meanwhile keeps the stage.
        Host.Tweens.DelayedCall(0.1f, () => { if (anim.IsAlive() && !_dancing) anim!.SetInteger(Constants.kMainAnimatorIdle, ShopIdle); });
        SetNewSkinTransform(body, prevSkin);
    }

    /// <summary>Saves the equipped dance as the win dance and plays it on the body in the shop.</summary>
    public void SetNewAnimationInShop()
    {
        EnsurePool();
        var dance = EquippedDance();
        if (dance is null) return;
        if (Constants.Instance(Host) is { } saved) saved.CurrentWinAnimation = dance.animationId;
        if (!curAnim.IsAlive()) return;
        _dancing = true;
        // Back to the plain idle first, or the idle variant would take the dance away at once.
        curAnim!.SetInteger(Constants.kMainAnimatorIdle, 0);
        curAnim.SetTrigger(Constants.kAnimatorDance);
        curAnim.SetInteger(Constants.kAnimatorWinDance, dance.animationId);
    }

    /// <summary>Stops any dance and stands idle.</summary>
    public void ResetAnimToIdle()
    {
        if (!curAnim.IsAlive()) return;
        _dancing = false;
        curAnim!.SetTrigger(Constants.kAnimatorDance);
        curAnim.SetInteger(Constants.kAnimatorWinDance, NoDance);
        curAnim.SetInteger(Constants.kMainAnimatorIdle, ShopIdle);
    }

    /// <summary>One body of every skin made ahead in the pool of this scene, so switching skins creates nothing.</summary>
    private ObjectPool? EnsurePool()
    {
        skinsStats ??= GameManager.Instance(Host)?.GetSkinData();
        if (skinsStats is null) return null;
        var pool = ObjectPool.Instance(Host);
        if (_filledPool == pool) return pool;
        _filledPool = pool;
        foreach (var skin in skinsStats.mainSkins)
            if (skin.skinObject != null) pool.SetupPoolObject(skin.skinObject, 1, pool.Transform);
        return pool;
    }

    private AnimationParams? EquippedDance()
    {
        if (skinsStats is null) return null;
        foreach (var dance in skinsStats.animations)
            if (dance.skinState == MainPlayerSkinnedData.ItemState.Active) return dance;
        return null;
    }
}
