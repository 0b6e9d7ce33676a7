using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Mechanics.CarDrawing;

/// <summary>One car of a drawing level: the car, the point it steers toward, its spot, its route line and its pen.</summary>
[Serializable]
public sealed class DrawingContainer
{
    public Transform? car;
    /// <summary>Travels the route just ahead of the car; the car keeps turning toward it.</summary>
    public Transform? rotationPoint;
    /// <summary>The car's parking spot.</summary>
    public Transform? endLinePoint;
    public bool isEndOfLine;
    public LineRenderer? line;
    /// <summary>The pen sparkle that follows the finger while this car's route is drawn.</summary>
    public ParticleEffect? spawnParticle;
    /// <summary>The recorded finger points; the first is where the car stood when its route began.</summary>
    public List<Vector3> fingerPositions = new();
    public Vector3 startCarRotation;
    public Vector3 startRotationPointPos;
    public Vector3 startRotationPointRotation;
}

/// <summary>Sits on a drawing level's root and hands the controller its camera and cars.</summary>
public sealed class CarDrawingContainer : Component
{
    public Camera? cam;
    public List<DrawingContainer> drawCont = new();

    public List<DrawingContainer> GetDrawingContainer() => drawCont;
    public Camera GetCamera() => cam ?? throw new InvalidOperationException($"'{Name}' has no camera");
}
