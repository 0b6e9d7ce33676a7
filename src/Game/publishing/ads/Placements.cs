/*
 * Constant strings that callers pass to the show methods of MoplaService, which hands them on
 * unchanged, so editing a value changes the name sent out while the calling code still compiles.
 */
namespace Orvika.Integration.Scripts.Ads;

/// <summary>Placement names as the ad SDK and analytics know them.</summary>
public static class Placements
{
    public const string PLACEMENT_INTERSTITIAL_LEVEL_START = "level_start";
    public const string PLACEMENT_INTERSTITIAL_LEVEL_END = "level_end";
    public const string PLACEMENT_INTERSTITIAL_LEVEL_RESUME = "level_resume";
    public const string PLACEMENT_INTERSTITIAL_LEVEL_RESTART = "level_restart";
    /// <summary>
    /// Passed by MoplaFocus when the app regains focus after at least 3 seconds away; the counter
    /// and level pacing can still hold the ad back.
    /// </summary>
    public const string PLACEMENT_INTERSTITIAL_APP_RESUME = "app_resume";

    public const string PLACEMENT_REWARDED_LEVEL_SKIP = "level_skip";
    public const string PLACEMENT_REWARDED_LEVEL_XPOINTS = "level_xpoints";
    public const string PLACEMENT_REWARDED_LEVEL_BONUS = "level_bonus";
    public const string PLACEMENT_REWARDED_LEVEL_CONTINUE = "level_continue";
    public const string PLACEMENT_REWARDED_LEVEL_GETKEYS = "level_getkeys";
    public const string PLACEMENT_REWARDED_LEVEL_GETHINTS = "level_gethints";
    public const string PLACEMENT_REWARDED_LEVEL_GETSHUFFLES = "level_getshuffles";
    /// <summary>
    /// Same text as the interstitial restart placement, so the string alone does not tell the two
    /// ad types apart.
    /// </summary>
    public const string PLACEMENT_REWARDED_LEVEL_RESTART = "level_restart";

    public const string PLACEMENT_BANNER_LEVEL = "level";
    public const string PLACEMENT_BANNER_EVERYWHERE = "everywhere";

    /// <summary>
    /// The values level_start and level_end repeat interstitial ones, and level_bonus repeats a
    /// rewarded one.
    /// </summary>
    public const string PLACEMENT_GETITEM_LEVEL_START = "level_start";
    public const string PLACEMENT_GETITEM_LEVEL_END = "level_end";
    public const string PLACEMENT_GETITEM_LEVEL_BONUS = "level_bonus";
    public const string PLACEMENT_GETITEM_CHAPTER_BONUS = "chapter_bonus";
    public const string PLACEMENT_GETITEM_CHAPTER_END = "chapter_end";
    public const string PLACEMENT_GETITEM_GAME_START = "game_start";
}
