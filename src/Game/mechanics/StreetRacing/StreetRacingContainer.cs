/*
 * Holds references set on the road template and turns a missing one into an exception at load: the
 * controller's LoadLevel calls the getters, while CheckVariants reads the fields directly so it
 * can list several gaps at once.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Mechanics.StreetRacing;

/// <summary>Sits on a chase road's root and hands the controller its cars, lane limits, camera, spawner and win cut-scene.</summary>
public sealed class StreetRacingContainer : Component
{
    public Camera? cam;
    public Rigidbody? enemyCar;
    /// <summary>
    /// Only the X of the two borders limits lane changes, for the player's car and the chased car
    /// alike.
    /// </summary>
    public Transform? leftBorder;
    public Transform? rightBorder;
    public Rigidbody? mainCar;
    public StreetRacingSpawner? spawner;
    /// <summary>
    /// Used in place, not instantiated: switched off at load, then moved to the chased car and
    /// switched on at the win.
    /// </summary>
    public SceneObject? catScenePrefab;

    public Camera GetCamera() => cam ?? throw Missing("camera");
    public Rigidbody GetEnemyCar() => enemyCar ?? throw Missing("chased car");
    public Transform GetLeftMoveBorder() => leftBorder ?? throw Missing("left border");
    public Transform GetGetRightBorder() => rightBorder ?? throw Missing("right border");
    public Rigidbody GetMainCar() => mainCar ?? throw Missing("player's car");
    public StreetRacingSpawner GetStreetRacingSpawner() => spawner ?? throw Missing("traffic spawner");
    public SceneObject GetCatScene() => catScenePrefab ?? throw Missing("win cut-scene");

    private InvalidOperationException Missing(string what) => new($"'{Name}' has no {what}");
}
