using Autoplay.Mechanics;
using Engine;
using Mechanics.HanoiTower;

namespace Game.Tests.Mechanics;

/// <summary>The fewest moves for a running puzzle, planned from the controller's own towers (the mechanic's tests know its insides).</summary>
internal static class HanoiSolver
{
    public static List<(int From, int To)>? Solve(HanoiTowerController c)
    {
        var groupOf = new Dictionary<Transform, int>();
        for (var g = 0; g < c.objectsByPair.Count; g++)
            foreach (var e in c.objectsByPair[g].towerObjects) groupOf[e] = g;
        var towers = c.towers.ConvertAll(t => (IReadOnlyList<int>)t.currentObjects.ConvertAll(e => groupOf[e]));
        var plan = HanoiPlanner.Solve(towers, c.towers.ConvertAll(t => t.stopPoints.Count));
        return plan?.ConvertAll(m => (m.From, m.To));
    }
}
