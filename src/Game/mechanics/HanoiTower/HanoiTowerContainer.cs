using Engine;
using Engine.Rendering;

namespace Mechanics.HanoiTower;

/// <summary>The elements of one colour group; the first is the group's reference for the win test.</summary>
[Serializable]
public sealed class SelectableTowerObjects
{
    public List<Transform> towerObjects = new();
}

/// <summary>Sits on a puzzle template's root and hands the controller its camera, towers and groups.</summary>
public sealed class HanoiTowerContainer : Component
{
    public Camera? cam;
    public List<SelectableTowerObjects> objectsByPair = new();
    public List<TowerElementContainer> towers = new();

    public Camera? GetCamera() => cam;
    public List<SelectableTowerObjects> GetPairs() => objectsByPair;
    public List<TowerElementContainer> GetTowers() => towers;
}
