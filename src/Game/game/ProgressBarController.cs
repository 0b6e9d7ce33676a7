using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The chase's distance bar: two bars from the same left edge, the chased car's behind the player's. At the
/// start the chased car's bar runs out ahead; then the player's bar grows as the gap closes, from its
/// shortest at the largest gap to the full width when the player is on the chased car's bumper.
/// </summary>
public sealed class ProgressBarController : Component
{
    public const float BarHeight = 32f;
    public const float PlayerMinWidth = 70f, PlayerRange = 230f;
    /// <summary>The chased car's bar keeps this much width under its icon.</summary>
    public const float EnemyBaseWidth = 122f;

    public UiRect? enemyBar;
    public float timeEnemyBarToMove = 1.5f;
    public float addedEnemyWidth = 178f;
    public UiRect? playerBar;
    [NonCopied] public bool isEnemyBarMove;

    [NonCopied] private Func<float>? _enemyExtra;
    [NonCopied] private Action<float>? _setEnemyExtra;

    /// <summary>How full the player's bar is for a gap of <paramref name="value"/> out of <paramref name="maxValue"/> (0–1).</summary>
    public static float Fill(float value, float maxValue)
    {
        // With no scale yet (or a broken one) only a closed gap counts as full.
        if (!(maxValue > 0f)) return value <= 0f ? 1f : 0f;
        return Math.Clamp(1f - value / maxValue, 0f, 1f);
    }

    public void SetProgress(float value, float maxValue)
    {
        if (playerBar is null) return;
        playerBar.Size = new Vector2(PlayerMinWidth + PlayerRange * Fill(value, maxValue), BarHeight);
    }

    /// <summary>Runs the chased car's bar out once; later calls do nothing.</summary>
    public void StartEnemyBarMove()
    {
        if (isEnemyBarMove || enemyBar is null) return;
        isEnemyBarMove = true;
        _enemyExtra ??= () => enemyBar!.Size.X - EnemyBaseWidth;
        _setEnemyExtra ??= v => enemyBar!.Size = new Vector2(v + EnemyBaseWidth, BarHeight);
        Host.Tweens.To(this, _enemyExtra, _setEnemyExtra, addedEnemyWidth, timeEnemyBarToMove);
    }
}
