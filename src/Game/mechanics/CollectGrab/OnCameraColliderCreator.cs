using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Mechanics.CollectGrab;

/// <summary>Stands four invisible walls where the screen's edges meet the floor, so thrown things stay in view.</summary>
public sealed class OnCameraColliderCreator : Component
{
    public Camera? cam;
    public bool isOnY;
    public Transform? leftCollider, rightCollider, topCollider, bottomtCollider;
    /// <summary>The layer the walls (and the platform) are on; the wall rays pass through it to the floor.</summary>
    public int layerMaskPlane = 1 << GrapCollectorController.IgnoredLayer;

    protected override void OnStart()
    {
        cam ??= GetComponent<Camera>();
        layerMaskPlane = ~layerMaskPlane;
        MoveCollider();
    }

    public void MoveCollider()
    {
        if (cam is null) return;
        var size = Host.ScreenSize;
        Place(bottomtCollider, new Vector2(size.X / 2f, 0));
        Place(leftCollider, new Vector2(0, size.Y / 2f));
        Place(rightCollider, new Vector2(size.X, size.Y / 2f));
        Place(topCollider, new Vector2(size.X / 2f, size.Y));
    }

    private void Place(Transform? wall, Vector2 screen)
    {
        if (wall is null || cam is null) return;
        if (!PhysicsWorld.Raycast(Host, cam.ScreenPointToRay(screen), out var hit, PointerPicking.TapRayLength, layerMaskPlane)) return;
        wall.Position = new Vector3(hit.Point.X, isOnY ? hit.Point.Y : 0f, hit.Point.Z);
    }
}
