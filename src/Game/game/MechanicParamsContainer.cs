/*
 * Stores the tuning data of the mechanics as one asset, with a configuration object per kind that
 * holds a list of variants. MechanicEntry.Launch takes the container from the GameManager, counts
 * the kind's variants through a delegate, settles the index and passes the container on to the
 * launch delegate, which builds the scene's argument record. The variant lists go by different
 * names, such as stats and hanoiTowerStats, so every entry supplies its own counting function and
 * path text. Configuration objects and lists start non-null, so a section nobody fills counts as
 * zero variants instead of failing on null.
 */
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>Every mechanic kind's list of variants ("Mechanic Config Container"), and the suspect templates of the finale.</summary>
[Serializable]
public sealed class MechanicParamsContainer : IAsset
{
    /// <summary>The wearable parts of a suspect that evidence can point to.</summary>
    public enum MaterialObjects
    {
        /// <summary>
        /// The explicit numbers keep each part's value fixed when a name is inserted or moved,
        /// which matters to any data that holds the part as a number. 0 is also what
        /// FinalCoreEvidence.evidObj holds until something sets it, so an unset part reads as
        /// Blouse.
        /// </summary>
        Blouse = 0,
        Face = 1,
        Glasses = 2,
        Hair = 3,
        Hat = 4,
        Kepka = 5,
        Shapka = 6,
        Beard = 7,
        Mustache = 8,
        Pants = 9,
    }

    /// <summary>
    /// The field name differs from its type, FindMarkConfig, so a path to these variants reads
    /// Rengen.stats.
    /// </summary>
    public FindMarkConfig Rengen = new();
    public ListenConfig Listen = new();
    public GrabConfig Grab = new();
    public SwipeSponeConfig SwipeSpone = new();
    public MobileLockConfig MobileLock = new();
    public KeyLockConfig KeyLock = new();
    public FindBabyConfig FindBaby = new();
    public IconsSwipeConfig IconsSwipe = new();
    public FollowHumanConfig FollowHuman = new();
    public RemoveKeyConfig RemoveKey = new();
    public FinalCoreConfig FinalCore = new();
    public CarDrawingConfig CarDrawing = new();
    public CarParkingConfig CarParking = new();
    public PackSortingConfig PackSorting = new();
    public HanoiTowerConfig HanoiTower = new();
    public StreetRacingConfig StreetRacing = new();
    public LayDownElementConfig LayDownElement = new();
    public MergeRoomsConfig MergeRooms = new();
    public RunAwayConfig RunAway = new();
    public ThiefKillConfig ThiefKill = new();
    public WiresConnectionConfig WiresConnection = new();
    public BaggageSortingConfig BaggageSorting = new();
    /// <summary>
    /// Sits beside the finale's configuration, not inside it; every FinalCoreParams also has a
    /// jacks list of its own with the same element type.
    /// </summary>
    public List<SceneObject> jackObjCont = new();
}

/// <summary>
/// The fill time exists here once and again on each MarkParams. The launch delegate receives the
/// whole container, so it decides which of the two reaches the scene.
/// </summary>
[Serializable] public sealed class FindMarkConfig { public float timeToFillProgressBar; public List<MarkParams> stats = new(); }

[Serializable]
public sealed class ListenConfig
{
    /// <summary>
    /// These five timings have namesakes on ListenParams, so changing a value here does not alter
    /// the entries in stats.
    /// </summary>
    public float timeToFillProgressBar;
    public float timeToAppearWarning;
    public float timeToAppearWarningHuman;
    public float timeToAnimationRotate;
    public float timeToStopWarning;
    public List<ListenParams> stats = new();
}

[Serializable] public sealed class GrabConfig { public List<GrabParams> stats = new(); }
[Serializable] public sealed class SwipeSponeConfig { public List<SwipeSponeParams> stats = new(); }
[Serializable] public sealed class MobileLockConfig { public List<InstantiateParams> stats = new(); }
[Serializable] public sealed class KeyLockConfig { public List<KeyLockParams> stats = new(); public float keySpeed; }
[Serializable] public sealed class FindBabyConfig { public List<FindBabyParams> stats = new(); public float camSpeed; }
[Serializable] public sealed class IconsSwipeConfig { public List<IconsSwipeParams> stats = new(); }

[Serializable]
public sealed class FollowHumanConfig
{
    public List<FollowHumanParams> stats = new();
    /// <summary>
    /// Both move times and the last two warning times have counterparts in FollowHumanParams, which
    /// has no field for timeToAppearWarning.
    /// </summary>
    public float movePlayerTime;
    public float moveEnemyTime;
    /// <summary>Not passed on to the mechanic.</summary>
    public float timeToAppearWarning;
    public float timeToAppearWarningHuman;
    public float timeToStopWarning;
}

[Serializable] public sealed class RemoveKeyConfig { public List<InstantiateParams> removeKeyStats = new(); }
[Serializable] public sealed class FinalCoreConfig { public List<FinalCoreParams> stats = new(); }
[Serializable] public sealed class CarDrawingConfig { public List<InstantiateParams> carDrawingStats = new(); }
[Serializable] public sealed class CarParkingConfig { public List<InstantiateParams> parkingStats = new(); }
[Serializable] public sealed class PackSortingConfig { public List<InstantiateParams> sortingStats = new(); }
[Serializable] public sealed class HanoiTowerConfig { public List<InstantiateParams> hanoiTowerStats = new(); }
[Serializable] public sealed class StreetRacingConfig { public List<InstantiateParams> streetRacingStats = new(); }
[Serializable] public sealed class LayDownElementConfig { public List<InstantiateParams> layDownStats = new(); }
[Serializable] public sealed class MergeRoomsConfig { public List<InstantiateParams> mergeRoomsStats = new(); }
[Serializable] public sealed class RunAwayConfig { public List<InstantiateParams> runAwayStats = new(); }
[Serializable] public sealed class ThiefKillConfig { public List<InstantiateParams> thiefKillStats = new(); }
/// <summary>
/// Uses the two-prefab record, which is not derived from InstantiateParams, so a launcher written
/// for the single-prefab kinds cannot take these variants.
/// </summary>
[Serializable] public sealed class WiresConnectionConfig { public List<TwoPrefabsInstantiateParams> wiresConnectionStats = new(); }
[Serializable] public sealed class BaggageSortingConfig { public List<TwoPrefabsInstantiateParams> baggageSortingStats = new(); }

/// <summary>One evidence item of a finale variant: its icon and tint, and the suspect part it points to.</summary>
[Serializable]
public sealed class FinalCoreEvidence
{
    /// <summary>
    /// The evidence panel puts this picture on both images of a slot, but applies evidColor only to
    /// the second.
    /// </summary>
    public Picture? endEvidence;
    public Rgba evidColor = Rgba.White;
    public MechanicParamsContainer.MaterialObjects evidObj;
    public List<Material> evidObjMaterial = new();
}
