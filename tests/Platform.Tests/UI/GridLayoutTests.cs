using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class GridLayoutTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    // Cells 100 × 50, spacing 10 × 5, padding 20 left and right and 8 on top, in a 450-wide container.
    // Expected: the top-left corners of the cells, relative to the container.
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 5, "20,8|130,8|240,8|20,63|130,63")]
    [InlineData(GridConstraint.FixedColumnCount, 2, 3, "20,8|130,8|20,63")]
    [InlineData(GridConstraint.FixedRowCount, 2, 5, "20,8|130,8|240,8|20,63|130,63")]
    [InlineData(GridConstraint.FixedRowCount, 3, 4, "20,8|130,8|20,63|130,63")]
    public void ActiveChildrenFillRowsFromTheTopLeft(GridConstraint constraint, int count, int cells, string expected)
    {
        var container = _ui.Add("Content", null, 0, 0, 450, 300);
        var grid = container.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new Vector4(20, 8, 20, 0);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        var hidden = _ui.Add("Hidden", container, 0, 0, 10, 10);
        hidden.SetActive(false);
        var items = Enumerable.Range(0, cells).Select(i =>
        {
            var o = new SceneObject($"Cell{i}", container);
            var rt = o.AddComponent<RectTransform>();
            rt.Pivot = new Vector2(0.5f, 0.5f);
            return rt;
        }).ToList();

        _ui.Step();

        var corners = items.Select(rt =>
        {
            var p = rt.LocalToCanvasPoint(rt.Rect.Min);
            return $"{p.X},{p.Y}";
        });
        Assert.Equal(expected, string.Join("|", corners));
        Assert.All(items, rt => Assert.Equal(new Vector2(100, 50), rt.Rect.Size));
    }

    [Fact]
    public void ResizingToFitGivesAScrollViewTheHeightOfItsRows()
    {
        var container = _ui.Add("Content", null, 0, 0, 450, 10);
        var grid = container.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(0, 10);
        grid.Padding = new Vector4(0, 5, 0, 5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ResizeToFit = true;
        for (int i = 0; i < 9; i++)
        {
            _ui.Add($"Cell{i}", container, 0, 0, 1, 1);
        }

        _ui.Step();
        Assert.Equal(5 + 50 + 10 + 50 + 10 + 50 + 5, container.Rect!.Height);

        container.Children[8].SetActive(false);
        _ui.Step();
        Assert.Equal(5 + 50 + 10 + 50 + 5, container.Rect!.Height);
    }
}
