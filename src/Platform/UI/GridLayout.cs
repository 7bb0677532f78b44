using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Places the active children of its object in cells of one size, row by row from the top-left,
/// inside the padding, with spacing between cells.
/// </summary>
public sealed class GridLayout : Component, ILayoutGroup
{
    [Serialize]
    public Vector2 CellSize { get; set; } = new(100, 100);

    [Serialize]
    public Vector2 Spacing { get; set; }

    /// <summary>Left, top, right, bottom.</summary>
    [Serialize]
    public Vector4 Padding { get; set; }

    [Serialize]
    public GridConstraint Constraint { get; set; }

    [Serialize]
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Grows or shrinks the container's height (width with a row count) to hold every cell, as a scroll view's content needs.</summary>
    [Serialize]
    public bool ResizeToFit { get; set; }

    public int Columns(int cells)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (int)Math.Ceiling(cells / (double)Math.Max(1, ConstraintCount)));
            default:
                float width = (Owner.Rect?.Width ?? 0f) - Padding.X - Padding.Z;
                float step = CellSize.X + Spacing.X;
                return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / step));
        }
    }

    /// <summary>Width and height the cells need, padding included.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            int n = ActiveChildren().Count;
            int cols = Columns(n);
            int rows = n == 0 ? 0 : (int)Math.Ceiling(n / (double)cols);
            int usedCols = Math.Min(cols, n);
            return new Vector2(
                Padding.X + Padding.Z + (usedCols * CellSize.X) + (Math.Max(0, usedCols - 1) * Spacing.X),
                Padding.Y + Padding.W + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
        }
    }

    /// <summary>Places the children now; the UI also does it before every raycast and draw.</summary>
    public void Rebuild()
    {
        var rect = Owner.Rect;
        if (rect == null)
        {
            return;
        }

        if (ResizeToFit)
        {
            var size = PreferredSize;
            if (Constraint == GridConstraint.FixedRowCount)
            {
                rect.SetSizeWithCurrentAnchors(0, size.X);
            }
            else
            {
                rect.SetSizeWithCurrentAnchors(1, size.Y);
            }
        }

        var children = ActiveChildren();
        int cols = Columns(children.Count);
        var origin = rect.Rect.Min;
        var parentRect = rect.Rect;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            int col = i % cols, row = i / cols;
            var topLeft = origin + new Vector2(
                Padding.X + (col * (CellSize.X + Spacing.X)),
                Padding.Y + (row * (CellSize.Y + Spacing.Y)));

            // Anchored at the container's top-left, so the position is the cell's offset from it.
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.SizeDelta = CellSize;
            child.AnchoredPosition = topLeft - parentRect.Min + (CellSize * child.Pivot);
        }
    }

    protected internal override void Awake()
    {
        if (Owner.Rect == null)
        {
            Owner.AddComponent<RectTransform>();
        }
    }

    // Rebuilt before every raycast and draw: one list reused, so a grid that did not change allocates nothing.
    private readonly List<RectTransform> _active = new();

    private List<RectTransform> ActiveChildren()
    {
        var list = _active;
        list.Clear();
        foreach (var ch in Owner.Children)
        {
            if (ch.ActiveSelf && !ch.IsDestroyed && ch.Rect is { } r)
            {
                list.Add(r);
            }
        }

        return list;
    }
}
