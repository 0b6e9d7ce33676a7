/*
 * Goes through the configured wire variants and appends a readable line to the caller's list for
 * each fault it finds; it keeps no state of its own. For each variant the room comes first,
 * because the panel checks need its camera's field of view to turn the snap distance into panel
 * units. A variant without a usable camera therefore gets no panel report until the room is
 * mended. Within a check, a missing part that later steps read ends that check or skips that
 * entry, while other faults are noted and the check goes on.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Mechanics.WiresConnected;

/// <summary>
/// Load-time checks of the wire variants: each names a room with a camera, a detective and a point to
/// walk to, and a panel whose wires can all be plugged and pulled out again. Panel geometry is checked
/// in the panel's own units, with the snap distance turned into them for the reference screen.
/// </summary>
public static class WiresConfigCheck
{
    public static void Check(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.WiresConnection.wiresConnectionStats;
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"{WiresConnectionMechanic.Entry.VariantsPath}[{v}]";
            var camera = CheckRoom(stats[v].envPrefab, at, problems);
            if (camera is not null) CheckPanel(stats[v].secondPrefab, camera.FieldOfView, at, problems);
        }
    }

    private static Engine.Rendering.Camera? CheckRoom(SceneObject? room, string at, List<string> problems)
    {
        if (room is null) { problems.Add($"{at}.envPrefab: no room template"); return null; }
        var c = room.GetComponent<WiresPlayerContainer>();
        if (c is null) { problems.Add($"{at}.envPrefab: '{room.Name}' has no WiresPlayerContainer"); return null; }
        // The child count matters because the controller takes the animator from the player's
        // first child.
        if (c.player is null || c.player.Transform.ChildCount == 0) problems.Add($"{at}.envPrefab: '{room.Name}' has no detective");
        if (c.playerMovePoints.Count == 0) problems.Add($"{at}.envPrefab: '{room.Name}' has no point for the detective to walk to");
        if (c.cam is null) problems.Add($"{at}.envPrefab: '{room.Name}' has no camera");
        return c.cam;
    }

    /// <summary>Canvas units per world unit of a camera-plane canvas on the reference screen.</summary>
    public static float CanvasUnitsPerWorld(float fieldOfView, float referenceHeight = 1920f) =>
        referenceHeight / (2f * WiresConnectionController.PlaneDistance * MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad));

    private static void CheckPanel(SceneObject? panel, float fieldOfView, string at, List<string> problems)
    {
        if (panel is null) { problems.Add($"{at}.secondPrefab: no panel template"); return; }
        var box = panel.GetComponent<WiresContainer>();
        var name = $"{at}.secondPrefab '{panel.Name}'";
        if (box is null) { problems.Add($"{name}: no WiresContainer"); return; }
        // Returns here because both corners are read below to test the sockets.
        if (box.leftLimitPoint is null || box.rightLimitPoint is null) { problems.Add($"{name}: no drag rectangle (leftLimitPoint, rightLimitPoint)"); return; }
        if (box.wires.Count == 0) problems.Add($"{name}: no wires");
        // Markers pair with wires by index; CheckWin lights nothing for a wire beyond the end of
        // the list.
        if (box.redPoints.Count < box.wires.Count)
            problems.Add($"{name}: {box.redPoints.Count} markers (redPoints) for {box.wires.Count} wires");
        for (var i = 0; i < box.redPoints.Count; i++)
            if (box.redPoints[i] is null || box.redPoints[i].ChildCount == 0) problems.Add($"{name}: redPoints[{i}] holds no marker");

        var root = panel.Transform;
        // At a 60 degree field of view this is 0.3 * 1920 / (2 * 10 * 0.577), about 50 panel
        // units.
        var reach = WiresConnectionController.DefaultDistanceToConnect * CanvasUnitsPerWorld(fieldOfView);
        var a = Local(root, box.leftLimitPoint);
        var b = Local(root, box.rightLimitPoint);
        var sockets = box.connectionPoints;
        for (var s = 0; s < sockets.Count; s++)
        {
            if (sockets[s].point is not { } socket) { problems.Add($"{name}: connectionPoints[{s}] has no socket"); continue; }
            var p = Local(root, socket);
            // The test is strict like the controller's Limit, so a socket exactly on the edge is
            // reported too.
            if (!(Between(p.X, a.X, b.X) && Between(p.Y, a.Y, b.Y)))
                problems.Add($"{name}: connectionPoints[{s}] lies outside the drag rectangle, so no end can reach it");
            // A plugged end comes out only by a drag well to its left; something must be there to drag over.
            var left = socket.Position - new Vector3(1.5f * WiresConnectionController.UnplugReach * reach, 0, 0);
            // OnFingerSet ignores a finger with no element under it, so the unplugging drag needs
            // a graphic there. The probe lies half as far again as the pull-out distance: about 82
            // units against 55 when reach is 50.
            if (!HasRaycastTarget(panel, left))
                problems.Add($"{name}: nothing takes the finger left of connectionPoints[{s}], so a wire plugged there cannot be pulled out");
            // Starting at s + 1 reports each pair once; a later socket without a point is passed
            // over here and reported on its own turn.
            for (var t = s + 1; t < sockets.Count; t++)
                if (sockets[t].point is { } other && Vector2.Distance(p, Local(root, other)) <= 2f * reach)
                    problems.Add($"{name}: connectionPoints[{s}] and [{t}] are closer than twice the snap distance, so an end near one snaps to either");
        }
        for (var i = 0; i < box.wires.Count; i++)
        {
            var w = box.wires[i];
            if (w.line is null || w.wire is null || w.aim is null) { problems.Add($"{name}: wires[{i}] lacks its line, end or socket"); continue; }
            // OnFingerDown skips objects without this tag, so such an end could not be picked up.
            if (w.wire.Owner.Tag != WiresConnectionController.EndTag) problems.Add($"{name}: wires[{i}]'s end is not tagged \"{WiresConnectionController.EndTag}\"");
            // Ends snap only to connectionPoints, while CheckWin measures the distance to aim, so
            // the two must share the same transform.
            if (sockets.FindIndex(p => p.point == w.aim) < 0) problems.Add($"{name}: wires[{i}]'s socket is not one of connectionPoints");
        }
    }

    /// <summary>
    /// Drops z, so distances between sockets are measured flat in the panel's plane.
    /// </summary>
    private static Vector2 Local(Transform root, Transform t)
    {
        var p = root.InverseTransformPoint(t.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The bounds may come in either order, and both are excluded: 5 lies between 10 and 0, but 10
    /// does not.
    /// </summary>
    private static bool Between(float v, float a, float b) => v > MathF.Min(a, b) && v < MathF.Max(a, b);

    /// <summary>
    /// Graphics on inactive objects count as well; the point is tested in each graphic's own space.
    /// </summary>
    private static bool HasRaycastTarget(SceneObject panel, Vector3 world)
    {
        var graphics = new List<Graphic>();
        panel.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var g in graphics)
        {
            if (!g.RaycastTarget || g.Transform is not UiRect rect) continue;
            var local = rect.InverseTransformPoint(world);
            if (g.Contains(new Vector2(local.X, local.Y))) return true;
        }
        return false;
    }
}
