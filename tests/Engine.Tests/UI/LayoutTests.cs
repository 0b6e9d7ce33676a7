/*
 * Checks how grid, vertical and horizontal layouts place and size their children and fit their own
 * height. Each test builds a container with boxes of known size, lets a frame step or an immediate
 * rebuild run the layout, and compares top-left corners with positions worked out from padding,
 * spacing and cell size. Y grows upwards, so later rows have smaller y values.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Children start at 10 × 10 and in one spot, so correct sizes and places can only come from
    /// the layout. Nothing is laid out until the caller steps or rebuilds.
    /// </summary>
    private static (UiRig rig, UiRect grid, List<UiRect> cells) Grid(int count, float width = 340)
    {
        var rig = new UiRig();
        var grid = rig.Box("grid", 100, 100, width, 400);
        var layout = grid.Owner.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(100, 50);
        layout.CellSpacing = new Vector2(10, 20);
        layout.Padding = new Padding(5, 5, 8, 8);
        var cells = new List<UiRect>();
        for (var i = 0; i < count; i++)
        {
            var cell = rig.Box($"cell{i}", 0, 0, 10, 10, grid);
            cell.Pivot = new Vector2(0.5f); // the grid must honour any pivot
            cells.Add(cell);
        }
        return (rig, grid, cells);
    }

    /// <summary>
    /// Reads the corner from world corners rather than from the position, which would depend on
    /// each rectangle's pivot.
    /// </summary>
    private static Vector2 TopLeft(UiRect r)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        r.GetWorldCorners(c);
        return new Vector2(c[1].X, c[1].Y);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_with_as_many_columns_as_fit()
    {
        var (rig, grid, cells) = Grid(5);
        rig.H.Step();

        // 340 wide less 10 padding holds three 100-wide cells with 10 between them.
        Assert.Equal(3, grid.Owner.GetComponent<GridLayout>()!.ColumnCount);
        // Top edge less padding: 492. Columns are 100 + 10 = 110 apart and rows 50 + 20 = 70. A
        // fourth column would need 430 of the 330 available.
        var top = 100 + 400 - 8;
        Assert.Equal(new Vector2(105, top), TopLeft(cells[0]));
        Assert.Equal(new Vector2(215, top), TopLeft(cells[1]));
        Assert.Equal(new Vector2(325, top), TopLeft(cells[2]));
        Assert.Equal(new Vector2(105, top - 70), TopLeft(cells[3]));
        Assert.Equal(new Vector2(100, 50), cells[4].Size);
    }

    [Fact]
    public void Moving_a_child_to_the_end_reflows_the_grid_at_once_on_rebuild()
    {
        var (rig, grid, cells) = Grid(4);
        rig.H.Step();
        var firstPlace = TopLeft(cells[0]);
        var lastPlace = TopLeft(cells[3]);

        cells[0].SetAsLastSibling();
        // No frame runs between the move and the checks, so the rebuild alone must apply the new
        // order 1, 2, 3, 0.
        Layout.RebuildNow(grid);

        Assert.Equal(firstPlace, TopLeft(cells[1]));
        Assert.Equal(lastPlace, TopLeft(cells[0]));

        // Inactive children leave no gap.
        cells[1].Owner.SetActive(false);
        rig.H.Step();
        Assert.Equal(firstPlace, TopLeft(cells[2]));
    }

    [Fact]
    public void A_fixed_column_count_and_fitting_height_size_scroll_content()
    {
        var (rig, grid, cells) = Grid(7);
        var layout = grid.Owner.GetComponent<GridLayout>()!;
        // Three columns would fit this width, so the explicit count has to win. Seven cells then
        // make four rows, with the last cell alone in the fourth.
        layout.Columns = 2;
        layout.FitHeight = true;
        grid.Pivot = new Vector2(0.5f, 1f);
        rig.H.Step();

        // Four rows of 50 with 20 between, plus padding.
        Assert.Equal(8 + 4 * 50 + 3 * 20 + 8, grid.Height);
        Assert.Equal(TopLeft(cells[0]) + new Vector2(0, -3 * 70), TopLeft(cells[6]));
    }

    [Fact]
    public void A_vertical_layout_stacks_and_stretches_children_and_fits_its_length()
    {
        var rig = new UiRig();
        var column = rig.Box("column", 0, 0, 300, 100);
        column.Pivot = new Vector2(0, 1);
        var layout = column.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        layout.Padding = Padding.All(20);
        layout.StretchAcross = true;
        layout.FitLength = true;
        var a = rig.Box("a", 0, 0, 50, 40, column);
        var b = rig.Box("b", 0, 0, 50, 60, column);
        rig.H.Step();

        // The column starts at 100 high and must grow to 150. Stretching sets the width to 300 - 2
        // × 20 = 260 and leaves the heights alone.
        Assert.Equal(20 + 40 + 10 + 60 + 20, column.Height);
        Assert.Equal(new Vector2(260, 40), a.Size);
        Assert.Equal(TopLeft(column) + new Vector2(20, -20), TopLeft(a));
        Assert.Equal(TopLeft(a) + new Vector2(0, -50), TopLeft(b));
    }

    [Fact]
    public void A_horizontal_layout_centres_its_row_when_asked()
    {
        var rig = new UiRig();
        var row = rig.Box("row", 0, 0, 500, 100);
        var layout = row.Owner.AddComponent<HorizontalLayout>();
        layout.Spacing = 20;
        layout.ChildAlignment = new Vector2(0.5f, 0.5f);
        var a = rig.Box("a", 0, 0, 100, 40, row);
        var b = rig.Box("b", 0, 0, 100, 60, row);
        rig.H.Step();

        // 220 wide block in 500: 140 free each side.
        Assert.Equal(new Vector2(140, 70), TopLeft(a));
        Assert.Equal(new Vector2(260, 80), TopLeft(b));
    }
}
