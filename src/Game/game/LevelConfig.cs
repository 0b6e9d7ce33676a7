using Engine;
using Engine.Rendering;
using ScenesSystem.Args;

namespace Game;

/// <summary>The cases in play order and the rank thresholds ("Level Config Container").</summary>
[Serializable]
public sealed class LevelConfig : IAsset
{
    public List<RankPointsParam> rankPointsStats = new();
    public List<LevelParams> stats = new();
}

/// <summary>One rank: the score shown as its maximum and the won cases it takes.</summary>
[Serializable]
public sealed class RankPointsParam
{
    public int rankScore;
    public int rankSteps;
}

/// <summary>A case: where it plays, what it pays, how it looks on the case screen and its mechanics in order.</summary>
[Serializable]
public sealed class LevelParams : BaseSceneArg
{
    public string locationName = "";
    public int earnedMoney;
    public Picture? caseImage;
    public string caseDecription = "";
    public string bubbleText = "";
    /// <summary>In an argument record: the mechanic to walk to; not read from configuration entries.</summary>
    public int mechCounter;
    public List<MechanicParams> gameMechanic = new();

    public LevelParams() { }

    /// <summary>The location overlay's argument record; the list is kept, not copied.</summary>
    public LevelParams(string locName, int mCounter, List<MechanicParams> meP, string txt)
    {
        locationName = locName;
        mechCounter = mCounter;
        gameMechanic = meP;
        bubbleText = txt;
    }
}

/// <summary>One mechanic of a case: its kind and which of that kind's variants to play.</summary>
[Serializable]
public sealed class MechanicParams
{
    public GameManager.GameMechanics gameMechanic;
    public int mechanicVariantNumber;
}
