/*
 * Carries the settings of one mechanic variant into its scene. Deriving from BaseSceneArg lets a
 * type serve both as a list element in the mechanic configuration and as the TArg of a
 * MechanicScene. Each type can be built empty, keeping its field initialisers, or in one step from
 * values. Neither constructor checks its input, so nulls and zeros pass through; a kind can test
 * its variants in MechanicEntry.CheckVariants.
 */
using Engine;
using Engine.Rendering;
using ScenesSystem.Args;

namespace Game;

// Variant entries of the mechanic configuration that double as the argument records their scenes
// receive. Lists given to a constructor are kept, not copied.

[Serializable]
public sealed class ListenParams : BaseSceneArg
{
    public SceneObject? envoirementPrefab;
    public float timeToFillProgressBar;
    public float timeToAppearWarning;
    public float timeToAppearWarningHuman;
    public float timeToAnimationRotate;
    public float timeToStopWarning;

    public ListenParams() { }

    /// <summary>
    /// The stop time comes before the rotate time here, while the fields are declared the other way
    /// round. All five timings are floats, so swapped positional arguments still compile.
    /// </summary>
    public ListenParams(float timeToFillProgressBar, float timeToAppearWarning, float timeToAppearWarningHuman,
        float timeToStopWarning, float timeToARotate, SceneObject? envPref)
    {
        // The this prefix separates a field from the parameter of the same name; without it the
        // parameter would be assigned to itself and the field would stay 0.
        this.timeToFillProgressBar = timeToFillProgressBar;
        this.timeToAppearWarning = timeToAppearWarning;
        this.timeToAppearWarningHuman = timeToAppearWarningHuman;
        this.timeToStopWarning = timeToStopWarning;
        timeToAnimationRotate = timeToARotate;
        envoirementPrefab = envPref;
    }
}

[Serializable]
public sealed class MarkParams : BaseSceneArg
{
    public SceneObject? envoirementPrefab;
    public float timeToFillProgressBar;
    public int amountOfMark;

    public MarkParams() { }

    public MarkParams(float timeToFillProgressBar, SceneObject? envPref, int markAmount)
    {
        this.timeToFillProgressBar = timeToFillProgressBar;
        envoirementPrefab = envPref;
        amountOfMark = markAmount;
    }
}

[Serializable]
public sealed class GrabParams : BaseSceneArg
{
    public SceneObject? envPrefab;
    /// <summary>
    /// Starts as an empty list, so a record built without arguments can be counted or looped over
    /// without a null test.
    /// </summary>
    public List<Picture> neededSprite = new();

    public GrabParams() { }
    /// <summary>
    /// When spr is the list of a configuration entry, the record and that entry share it, and an
    /// add or clear through one shows in the other.
    /// </summary>
    public GrabParams(SceneObject? obj, List<Picture> spr) { envPrefab = obj; neededSprite = spr; }
}

[Serializable]
public sealed class FollowHumanParams : BaseSceneArg
{
    public SceneObject? envPrefab;
    public float movePlayerTime;
    public float moveEnemyTime;
    public float timeToAppearWarningHuman;
    public float timeToStopWarning;

    public FollowHumanParams() { }

    /// <summary>
    /// Four floats in a row: player before enemy, then appear before stop. The compiler cannot
    /// catch a swap.
    /// </summary>
    public FollowHumanParams(SceneObject? obj, float mPlayerTime, float mEnemyTime, float tApWarningHuman, float tStopWarning)
    {
        envPrefab = obj;
        movePlayerTime = mPlayerTime;
        moveEnemyTime = mEnemyTime;
        timeToAppearWarningHuman = tApWarningHuman;
        timeToStopWarning = tStopWarning;
    }
}

[Serializable]
public sealed class FindBabyParams : BaseSceneArg
{
    public SceneObject? envoirementPrefab;
    public float camSpeed;

    public FindBabyParams() { }
    public FindBabyParams(SceneObject? obj, float kSpeed) { envoirementPrefab = obj; camSpeed = kSpeed; }
}

[Serializable]
public sealed class IconsSwipeParams : BaseSceneArg
{
    public bool isFingerPrint;
    public Picture? helpImage;
    /// <summary>
    /// Starts white instead of the type's default value; the full constructor overwrites it with
    /// whatever colour it is given.
    /// </summary>
    public Rgba helpImgColor = Rgba.White;
    public int correctNumberImg;
    public List<int> unCorrectNumberImg = new();

    public IconsSwipeParams() { }

    public IconsSwipeParams(int correct, List<int> unCorrect, Picture? hImage, Rgba hColor, bool isFing)
    {
        correctNumberImg = correct;
        unCorrectNumberImg = unCorrect;
        helpImage = hImage;
        helpImgColor = hColor;
        isFingerPrint = isFing;
    }
}

[Serializable]
public sealed class KeyLockParams : BaseSceneArg
{
    public SceneObject? envoirementPrefab;
    public SceneObject? keyPrefab;
    public float keySpeed;

    public KeyLockParams() { }
    /// <summary>
    /// The environment comes first and the key second; both are SceneObject, so reversing them
    /// compiles.
    /// </summary>
    public KeyLockParams(SceneObject? obj, SceneObject? key, float kSpeed) { envoirementPrefab = obj; keyPrefab = key; keySpeed = kSpeed; }
}

[Serializable]
public sealed class SwipeSponeParams : BaseSceneArg
{
    public SceneObject? envoirementPrefab;
    public int elemCounterToWin;

    public SwipeSponeParams() { }
    public SwipeSponeParams(SceneObject? obj, int counter) { envoirementPrefab = obj; elemCounterToWin = counter; }
}

/// <summary>
/// Eleven configuration classes, from MobileLockConfig to ThiefKillConfig, use this as their
/// variant type, so a field added here appears on the variants of all of them.
/// </summary>
[Serializable]
public sealed class InstantiateParams : BaseSceneArg
{
    public SceneObject? envPrefab;

    public InstantiateParams() { }
    public InstantiateParams(SceneObject? obj) => envPrefab = obj;
}

[Serializable]
public sealed class TwoPrefabsInstantiateParams : BaseSceneArg
{
    public SceneObject? envPrefab;
    public SceneObject? secondPrefab;

    public TwoPrefabsInstantiateParams() { }
    public TwoPrefabsInstantiateParams(SceneObject? obj, SceneObject? secObj) { envPrefab = obj; secondPrefab = secObj; }
}

[Serializable]
public sealed class FinalCoreParams : BaseSceneArg
{
    public List<FinalCoreEvidence> endEvidence = new();
    public int amoutOfJack;
    /// <summary>The finale's index in its case.</summary>
    public int passedMech;
    public List<SceneObject> jacks = new();

    public FinalCoreParams() { }

    /// <summary>
    /// The finale's index precedes the jack count, the reverse of the field order, and both are
    /// ints. No check ties amountJack to the length of jackObj.
    /// </summary>
    public FinalCoreParams(List<FinalCoreEvidence> evid, int mechC, int amountJack, List<SceneObject> jackObj)
    {
        endEvidence = evid;
        passedMech = mechC;
        amoutOfJack = amountJack;
        jacks = jackObj;
    }
}
