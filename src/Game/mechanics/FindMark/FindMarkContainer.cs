using Engine;
using Engine.Rendering;

namespace Mechanics.FindMark;

/// <summary>
/// Sits on a marked wall's root and hands the controller its lamp, its camera and the node whose
/// children are the candidate marks (each with a collider tagged "Mark" and a pulse, hidden until chosen).
/// </summary>
public sealed class FindMarkContainer : Component
{
    public Transform? projector;
    public Transform? neededMarkParent;
    public Camera? cam;
    /// <summary>The lamp's beam, drawn from its lens to the spot while the spot shows (optional).</summary>
    public LineRenderer? beam;

    public Transform? GetProjector() => projector;
    public Transform? GetNeededMarkParent() => neededMarkParent;
    public Camera? GetCamera() => cam;
}
