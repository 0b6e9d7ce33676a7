using Engine;

namespace Game;

/// <summary>
/// The one place that names the saved progress and settings and the animation parameters every
/// character shares. Each property reads the settings store on every get and writes it on every set;
/// an absent key reads as the default and writes nothing.
/// </summary>
public sealed class Constants : Component
{
    public static Constants? Instance { get; private set; }

    // Animation parameters shared by all characters.
    public static readonly int kMainAnimatorIdle = Ids.Of("Idle");
    public static readonly int kMainAnimatorRun = Ids.Of("Run");
    public static readonly int kMainAnimatorWalk = Ids.Of("Walk");
    public static readonly int kMainAnimatorKneeLingDown = Ids.Of("KneelingDown");
    public static readonly int kAnimatorCoverIdle = Ids.Of("CoverIdle");
    public static readonly int kAnimatorStandCoverLeft = Ids.Of("StandCoverLeft");
    public static readonly int kAnimatorStandCoverRight = Ids.Of("StandCoverRight");
    public static readonly int kAnimatorCrouchWalk = Ids.Of("CrouchWalking");
    public static readonly int kAnimatorTurnLeft = Ids.Of("TurnLeft");
    public static readonly int kAnimatorFullTurn = Ids.Of("FullTurn");
    public static readonly int kAnimatorPunch = Ids.Of("Punch");
    public static readonly int kAnimatorYesAction = Ids.Of("YesAction");
    public static readonly int kAnimatorNoAction = Ids.Of("NoAction");
    public static readonly int kAnimatorDance = Ids.Of("Dance");
    public static readonly int kAnimatorWinDance = Ids.Of("WinDance");
    public static readonly int kAnimatorDefeat = Ids.Of("Defeat");
    public static readonly int kAnimatorAngry = Ids.Of("Angry");

    public const string CurrentLevelKey = "CurrentLevel";
    public const string CurrentRandomLevelKey = "CurrentRandomLevel";
    public const string CurrentMoneyKey = "CurrentMoney";
    public const string MiddleMoneyKey = "MiddleMoney";
    public const string CurrentPassedStoriesKey = "CurrentPassedStories";
    public const string CurrentRankStepKey = "CurrentRankStep";
    public const string CurrentSkinsPriceKey = "CurrentSkinsPrice";
    public const string CurrentAnimationsPriceKey = "CurrentAnimationsPrice";
    public const string CurrentAmountOfMainSkinsKey = "CurrentAmountOfMainSkins";
    public const string CurrentAmountOfAnimationsKey = "CurrentAmountOfAnimations";
    public const string CurrentWinAnimationKey = "CurrentWinAnimation";
    public const string VibroKey = "Vibro";
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";
    public const string JsonSkinsDataKey = "JsonSkinsData";
    /// <summary>Set while the wardrobe copy in the settings store is newer than the wardrobe file.</summary>
    public const string WardrobeSavingKey = "WardrobeSaving";

    private Engine.Platform.IKeyValueStore Store => Host.Store;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public int CurrentLevel { get => Int(CurrentLevelKey, 1); set => Store.SetInt(CurrentLevelKey, value); }
    public int CurrentRandomLevel { get => Int(CurrentRandomLevelKey, 1); set => Store.SetInt(CurrentRandomLevelKey, value); }
    public int CurrentMoney { get => Int(CurrentMoneyKey, 0); set => Store.SetInt(CurrentMoneyKey, value); }
    public int MiddleMoney { get => Int(MiddleMoneyKey, 0); set => Store.SetInt(MiddleMoneyKey, value); }
    public int CurrentPassedStories { get => Int(CurrentPassedStoriesKey, 0); set => Store.SetInt(CurrentPassedStoriesKey, value); }
    public int CurrentRankStep { get => Int(CurrentRankStepKey, 0); set => Store.SetInt(CurrentRankStepKey, value); }
    public int CurrentSkinsPrice { get => Int(CurrentSkinsPriceKey, 0); set => Store.SetInt(CurrentSkinsPriceKey, value); }
    public int CurrentAnimationsPrice { get => Int(CurrentAnimationsPriceKey, 0); set => Store.SetInt(CurrentAnimationsPriceKey, value); }
    public int CurrentAmountOfMainSkins { get => Int(CurrentAmountOfMainSkinsKey, 0); set => Store.SetInt(CurrentAmountOfMainSkinsKey, value); }
    public int CurrentAmountOfAnimations { get => Int(CurrentAmountOfAnimationsKey, 0); set => Store.SetInt(CurrentAmountOfAnimationsKey, value); }
    public int CurrentWinAnimation { get => Int(CurrentWinAnimationKey, 0); set => Store.SetInt(CurrentWinAnimationKey, value); }

    /// <summary>Haptic feedback switched on; stored as 1 or 0.</summary>
    public bool VibroOn { get => IsSwitchedOn(Store, VibroKey); set => Switch(VibroKey, value); }
    /// <summary>Sound effects switched on; stored as 1 or 0 like vibration.</summary>
    public bool SoundOn { get => IsSwitchedOn(Store, SoundKey); set => Switch(SoundKey, value); }
    /// <summary>Background music switched on; stored as 1 or 0.</summary>
    public bool MusicOn { get => IsSwitchedOn(Store, MusicKey); set => Switch(MusicKey, value); }

    /// <summary>A settings switch: on unless 0 is stored under its key, so a fresh installation has it on.</summary>
    public static bool IsSwitchedOn(Engine.Platform.IKeyValueStore store, string key) => store.GetInt(key, 1) == 1;

    private void Switch(string key, bool on) => Store.SetInt(key, on ? 1 : 0);

    /// <summary>The wardrobe as JSON text, a copy of the wardrobe file; null while absent.</summary>
    public string? JsonSkinsData
    {
        get => Store.HasKey(JsonSkinsDataKey) ? Store.GetString(JsonSkinsDataKey) : null;
        set
        {
            if (value is null) Store.Delete(JsonSkinsDataKey);
            else Store.SetString(JsonSkinsDataKey, value);
        }
    }

    /// <summary>Writes what changed to disk now (after a won case and after a settings change).</summary>
    public void Flush() => Host.SaveStore();

    private int Int(string key, int defaultValue) => Store.GetInt(key, defaultValue);
}
