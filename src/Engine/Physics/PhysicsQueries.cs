/*
 * Answers ray and sphere queries against the scene as its transforms stand at the call. Each query
 * first syncs the simulation, then takes a new stamp and refills the shared candidate list from
 * the dynamic tree. Accept then reduces the candidates, which are single shapes, to colliders that
 * pass the filters, each at most once per query. The collider's own world-space test makes the
 * final decision, and the static forms at the end forward to the host's world.
 */
using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Ray casts and overlap tests. The broad phase picks candidates; each candidate's own exact test
// decides, against the pose its transform has now.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Shared by the queries and refilled by each one, so its contents hold only for the query now
    /// running.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryCandidates = new(64);
    /// <summary>
    /// Raised once per query; a collider carrying the current value has been seen, so no marks need
    /// clearing between queries.
    /// </summary>
    private int _queryStamp;

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true)
    {
        hit = default;
        if (!BeginRay(ray, out var origin, out var dir)) return false;
        var found = false;
        // Starts at the limit and shrinks with each hit, so one comparison enforces both range and
        // nearness. A hit at exactly maxDistance counts.
        var best = maxDistance;
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            if (!Accept(_queryCandidates[i], layerMask, hitTriggers, out var c)) continue;
            if (!c.RaycastWorld(origin, dir, out var distance, out var normal) || distance > best) continue;
            best = distance;
            hit = new RaycastHit(c, origin + dir * distance, normal, distance);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider the ray meets, one hit each, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true)
    {
        results.Clear();
        if (!BeginRay(ray, out var origin, out var dir)) return 0;
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            if (!Accept(_queryCandidates[i], layerMask, hitTriggers, out var c)) continue;
            if (!c.RaycastWorld(origin, dir, out var distance, out var normal) || distance > maxDistance) continue;
            results.Add(new RaycastHit(c, origin + dir * distance, normal, distance));
        }
        // The tree does not hand out candidates by distance, so the order has to be made here.
        results.Sort(HitDistanceOrder.Instance);
        return results.Count;
    }

    /// <summary>Every collider touching the sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers,
        bool hitTriggers = true)
    {
        results.Clear();
        SyncToSimulation();
        _queryStamp++;
        _queryCandidates.Clear();
        // The box only gathers candidates and reaches past the sphere: with radius 2 its corners
        // lie about 3.46 from the center, so the distance test below is still needed.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _sim.DynamicTree.Query(_queryCandidates, box);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            if (!Accept(_queryCandidates[i], layerMask, hitTriggers, out var c)) continue;
            // Compares squares to avoid a root; touching at exactly the radius counts. A collider
            // whose closest point is the center itself passes with distance 0.
            if (Vector3.DistanceSquared(c.ClosestPointWorld(center), center) <= radius * radius) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Prepares a ray query and fills the candidate list. On false the list still holds an earlier
    /// query's candidates, so callers must return without reading it.
    /// </summary>
    private bool BeginRay(Ray ray, out Vector3 origin, out Vector3 dir)
    {
        origin = ray.Origin;
        // With unit length, the distances the colliders report are world units: a direction of (0,
        // 0, 10) gives the same hits as (0, 0, 1). A direction that normalizes to zero meets
        // nothing.
        dir = MathX.NormalizedOrZero(ray.Direction);
        if (dir == Vector3.Zero) return false;
        // Has to come before the tree query, since it moves bodies to their transforms and
        // rebuilds changed shapes; otherwise candidates would be picked by old poses.
        SyncToSimulation();
        _queryStamp++;
        _queryCandidates.Clear();
        JVector o = origin, d = dir;
        // The tree gets the ray without a length, so maxDistance is applied by the callers after
        // the exact test.
        _sim.DynamicTree.Query(_queryCandidates, o, d);
        return true;
    }

    /// <summary>The candidate's collider if it takes part, is on the mask, and was not already tested in this query.</summary>
    private bool Accept(IDynamicTreeProxy proxy, int layerMask, bool hitTriggers, out Collider collider)
    {
        collider = null!;
        if (proxy is not IColliderShape { Collider: var c }) return false;
        // Id is 0 once a collider has left the world. The stamp matters for triangle meshes, where
        // one collider can appear once per triangle while its ray test already covers the whole
        // mesh.
        if (c.Id == 0 || c.QueryStamp == _queryStamp) return false;
        // Set before the filters below, so a rejected collider's other shapes drop out at the
        // stamp check.
        c.QueryStamp = _queryStamp;
        if (!hitTriggers && c.IsTrigger) return false;
        if (!Layers.Contains(layerMask, c.Owner.Layer)) return false;
        collider = c;
        return true;
    }

    // The same queries for code that holds only the host.

    public static bool Raycast(GameHost host, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true) =>
        Of(host).Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Of makes the world when the host has none, so a query can be what first hooks physics into
    /// the frame.
    /// </summary>
    public static int RaycastAll(GameHost host, Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true) =>
        Of(host).RaycastAll(ray, results, maxDistance, layerMask, hitTriggers);

    public static int OverlapSphere(GameHost host, Vector3 center, float radius, List<Collider> results,
        int layerMask = Layers.AllLayers, bool hitTriggers = true) =>
        Of(host).OverlapSphere(center, radius, results, layerMask, hitTriggers);
}
