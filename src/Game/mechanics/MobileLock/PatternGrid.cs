using Engine;

namespace Mechanics.MobileLock;

/// <summary>
/// The rules of a grid of dots: which cells are active (the rest are holes), the start, and the step
/// rule of a stroke: one cell sideways or up or down, or a diagonal while one of the two cells at its
/// corner is still open (unvisited or a hole).
/// </summary>
public sealed class PatternGrid
{
    private readonly bool[,] _active;

    public PatternGrid(bool[,] active) => _active = active;

    public int Rows => _active.GetLength(0);
    public int Cells => _active.GetLength(1);

    public bool IsActive(int row, int cell) => row >= 0 && cell >= 0 && row < Rows && cell < Cells && _active[row, cell];

    /// <summary>The step from (fromRow, fromCell) to (toRow, toCell); <paramref name="isOpen"/> says whether a corner cell is still open.</summary>
    public static bool CanStep(int fromRow, int fromCell, int toRow, int toCell, Func<int, int, bool> isOpen)
    {
        var dr = toRow - fromRow;
        var dc = toCell - fromCell;
        if (dr == 0 && Math.Abs(dc) == 1) return true;
        if (dc == 0 && Math.Abs(dr) == 1) return true;
        if (Math.Abs(dr) != 1 || Math.Abs(dc) != 1) return false;
        return isOpen(fromRow, toCell) || isOpen(toRow, fromCell);
    }

    /// <summary>
    /// A stroke from the start through every active cell exactly once, found by a depth-first search, or
    /// null when there is none. Holes stay open for the corner rule; visited cells close.
    /// </summary>
    public List<(int Row, int Cell)>? FindStroke(int startRow, int startCell)
    {
        if (!IsActive(startRow, startCell)) return null;
        var visited = new bool[Rows, Cells];
        var path = new List<(int, int)>();
        var needed = 0;
        foreach (var on in _active) if (on) needed++;
        bool IsOpen(int r, int c) => r < 0 || c < 0 || r >= Rows || c >= Cells || !visited[r, c];

        bool Visit(int r, int c)
        {
            visited[r, c] = true;
            path.Add((r, c));
            if (path.Count == needed) return true;
            for (var dr = -1; dr <= 1; dr++)
                for (var dc = -1; dc <= 1; dc++)
                {
                    var nr = r + dr;
                    var nc = c + dc;
                    if ((dr == 0 && dc == 0) || !IsActive(nr, nc) || visited[nr, nc]) continue;
                    if (CanStep(r, c, nr, nc, IsOpen) && Visit(nr, nc)) return true;
                }
            visited[r, c] = false;
            path.RemoveAt(path.Count - 1);
            return false;
        }

        return Visit(startRow, startCell) ? path : null;
    }
}
