using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics.Internal;

/// <summary>
/// Makes room ahead in the simulation's own bookkeeping, so that steps allocate nothing once bodies are in.
/// Jitter2 keeps a hash set of bodies per island (islands are pooled and handed round), and per body a
/// hash set of its contacts and a list of the bodies it touches. Each grows, and never shrinks, the
/// first time it holds more than it ever has, which a pile of bodies reaches at odd moments long after
/// the start. It has no setting for their sizes, so this class fills them once through its public API:
/// <list type="bullet">
/// <item>Every island the world will hand out gets room for <see cref="IslandBodies"/> bodies: temporary
/// bodies are joined in stars, one after another at the centre, and taken apart again. Islands are only
/// made when the pool is empty, so keeping more ready than there are bodies means no other is ever made.</item>
/// <item>Each new body gets room for <see cref="ContactsPerBody"/> contacts: placeholder contacts with the
/// world's fixed body, which the next step takes in (they hold no points and push nothing) and
/// <see cref="AfterStep"/> then removes.</item>
/// <item>Each new body gets room for <see cref="ConnectionsPerBody"/> touching bodies, from joints to a
/// temporary partner made and removed at once.</item>
/// <item>The broad phase's list of shapes that left their bounds in a step gets room for as many as there
/// are islands: that many markers far away all move at once in one broad-phase update.</item>
/// </list>
/// Pooled contacts and the contact table grow along the way, as the placeholders pass through them.
/// </summary>
internal sealed class SimulationReserve(World sim)
{
    /// <summary>A set that has held 18 has room for 37: three ragdolls in a heap, or a large pile of loose bodies.</summary>
    public const int IslandBodies = 18;
    /// <summary>A set that has held 8 has room for 17; a body rarely touches more than 5 at once.</summary>
    public const int ContactsPerBody = 8;
    /// <summary>A list that has held 17 has room for 32: a ragdoll's spine has four joints of three constraints each, and what it lies on.</summary>
    public const int ConnectionsPerBody = 17;
    private const int FirstIslands = 32;
    /// <summary>Where the broad-phase markers are, out of everything's way.</summary>
    private const float FarAway = -100_000f;

    private readonly List<(ulong, ulong)> _placeholders = new();
    private readonly Constraint[] _links = new Constraint[Math.Max(IslandBodies, ConnectionsPerBody) + 1];
    /// <summary>Islands made with room so far; none is made outside <see cref="PrepareIslands"/> while bodies stay below it.</summary>
    private int _islands;

    /// <summary>A new body in the simulation, with room made for what it will touch.</summary>
    public JBody CreateBody()
    {
        // The body and its temporary partner each take an island.
        var needed = sim.RigidBodies.Count + 2;
        if (needed > _islands) PrepareIslands(Math.Max(FirstIslands, 2 * needed));

        var body = sim.CreateRigidBody();
        var partner = sim.CreateRigidBody();
        for (var i = 0; i < ConnectionsPerBody; i++) _links[i] = sim.CreateConstraint<BallSocket>(partner, body);
        // Last joint first, so each split hands back the island the merge took (the pool is a stack).
        for (var i = ConnectionsPerBody - 1; i >= 0; i--) sim.Remove(_links[i]);
        sim.Remove(partner);

        for (var i = 0; i < ContactsPerBody; i++)
        {
            var key = (World.RequestId(), World.RequestId());
            sim.GetOrCreateArbiter(key.Item1, key.Item2, body, sim.NullBody, out _);
            _placeholders.Add(key);
        }
        return body;
    }

    /// <summary>Removes the placeholder contacts the step has just taken in. A body removed before that took its own along.</summary>
    public void AfterStep()
    {
        if (_placeholders.Count == 0) return;
        for (var i = 0; i < _placeholders.Count; i++)
        {
            var (a, b) = _placeholders[i];
            if (sim.GetArbiter(a, b, out var arbiter)) sim.Remove(arbiter);
        }
        _placeholders.Clear();
    }

    /// <summary>
    /// Leaves at least <paramref name="target"/> islands in being, every one with room. Each temporary body
    /// is once the centre of a star with the next ones: the merges pour them into its island, and
    /// taking the joints off last-first gives each its own island back. One more joint, with the centre
    /// first, is taken off first of all: splitting from the crowded side as well sizes the search lists
    /// the simulation keeps for splitting islands.
    /// </summary>
    private void PrepareIslands(int target)
    {
        var count = Math.Max(target - sim.Islands.Count, IslandBodies + 1);
        var temporary = new JBody[count];
        for (var i = 0; i < count; i++) temporary[i] = sim.CreateRigidBody();
        for (var i = 0; i < count; i++)
        {
            var centre = temporary[i];
            // On a tie the second body's island takes the first's, so the centre goes second.
            for (var j = 1; j < IslandBodies; j++) _links[j - 1] = sim.CreateConstraint<BallSocket>(temporary[(i + j) % count], centre);
            _links[IslandBodies - 1] = sim.CreateConstraint<BallSocket>(centre, temporary[(i + IslandBodies) % count]);
            for (var j = IslandBodies - 1; j >= 0; j--) sim.Remove(_links[j]);
        }
        for (var i = 0; i < count; i++) sim.Remove(temporary[i]);
        _islands = sim.Islands.Count + count;
        PrepareMovedList(count);
    }

    private void PrepareMovedList(int count)
    {
        var tree = sim.DynamicTree;
        var markers = new Marker[count];
        for (var i = 0; i < count; i++) tree.AddProxy(markers[i] = new Marker(new JVector(2f * i, FarAway, 0f)), active: true);
        for (var i = 0; i < count; i++) markers[i].Centre.Y -= 10f;
        tree.Update(multiThread: false, Clock.DefaultPhysicsStep);
        for (var i = 0; i < count; i++) tree.RemoveProxy(markers[i]);
    }

    /// <summary>A small box in the broad phase that moves without telling it, so the next update finds it moved.</summary>
    private sealed class Marker(JVector centre) : IDynamicTreeProxy, IUpdatableBoundingBox
    {
        public JVector Centre = centre;
        public int NodePtr { get; set; }
        int IPartitionedSetIndex.SetIndex { get; set; } = -1;
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox { get; private set; } = Around(centre);
        public void UpdateWorldBoundingBox(float dt = 0f) => WorldBoundingBox = Around(Centre);
        private static JBoundingBox Around(JVector c) => new(c - new JVector(0.1f), c + new JVector(0.1f));
    }
}
