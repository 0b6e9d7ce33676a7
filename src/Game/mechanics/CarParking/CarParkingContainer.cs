using Engine;
using Engine.Rendering;

namespace Mechanics.CarParking;

/// <summary>Sits on a parking lot's root and hands the controller its cars, the road's waypoints and the camera.</summary>
public sealed class CarParkingContainer : Component
{
    public List<CarMovement> carMovements = new();
    /// <summary>The road in driving order; each waypoint's rotation is the heading a car takes there.</summary>
    public List<Transform> points = new();
    public Camera? cam;

    public List<CarMovement> GetCars() => carMovements;
    public List<Transform> GetMovePoints() => points;
    public Camera GetCamera() => cam ?? throw new InvalidOperationException($"'{Name}' has no camera");
}
