using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// What a finger points at in the world: the tap ray through the pointer with a tag test, the pointer's
/// world point at a depth, and a held body led toward a point. Shared by every mechanic that picks or drags.
/// </summary>
public static class PointerPicking
{
    /// <summary>How far a tap reaches into the scene.</summary>
    public const float TapRayLength = 100f;

    /// <summary>The nearest collider under the pointer within <paramref name="length"/>, when its object carries <paramref name="tag"/>.</summary>
    public static bool TapHit(this Camera cam, string tag, out RaycastHit hit, float length = TapRayLength, int layerMask = Layers.AllLayers)
    {
        if (!TapHit(cam, out hit, length, layerMask)) return false;
        return hit.SceneObject.CompareTag(tag);
    }

    /// <summary>The nearest collider under the pointer within <paramref name="length"/>, whatever its tag.</summary>
    public static bool TapHit(this Camera cam, out RaycastHit hit, float length = TapRayLength, int layerMask = Layers.AllLayers)
    {
        var ray = cam.ScreenPointToRay(cam.Host.Input.PointerPosition);
        return PhysicsWorld.Raycast(cam.Host, ray, out hit, length, layerMask);
    }

    /// <summary>The world point under the pointer at <paramref name="depth"/> along the camera's view.</summary>
    public static Vector3 PointerWorldPoint(this Camera cam, float depth)
    {
        var p = cam.Host.Input.PointerPosition;
        return cam.ScreenToWorld(new Vector3(p, depth));
    }

    /// <summary>
    /// Leads a held (kinematic) body toward <paramref name="target"/>, at most <paramref name="maxSpeed"/>
    /// units a second over the physics step, so a fast finger drags it through contacts instead of teleporting it.
    /// </summary>
    public static void MoveKinematicToward(this Rigidbody body, Vector3 target, float maxSpeed, float step)
    {
        var from = body.Position;
        var delta = target - from;
        var reach = maxSpeed * step;
        var length = delta.Length();
        body.MovePosition(length <= reach || length < 1e-6f ? target : from + delta * (reach / length));
    }
}
