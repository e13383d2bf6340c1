using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// Places the active children of its object in a grid of fixed cells, row by row from the top-left
/// in sibling order, <see cref="ColumnCount"/> to a row. Each placed child is anchored to the
/// top-left corner and sized to <see cref="CellSize"/> (its pivot is kept). With
/// <see cref="FitHeight"/> the object's own height grows to hold every row (for scroll contents).
/// Arrangement runs when enabled and in every LateUpdate, and on demand with <see cref="Arrange"/>.
/// </summary>
public sealed class GridLayout : Component
{
    private int columnCount = 1;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }

    /// <summary>Left and top margin, canvas units; the same margin is kept below the last row.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Cells per row, at least 1.</summary>
    public int ColumnCount
    {
        get => columnCount;
        set => columnCount = Math.Max(1, value);
    }

    /// <summary>Centre the rows horizontally in the object's rectangle instead of starting at the left margin.</summary>
    public bool CenterHorizontally { get; set; }

    public bool FitHeight { get; set; }

    /// <summary>Height the placed children need, margins included.</summary>
    public float ContentHeight
    {
        get
        {
            var rows = (CountActive() + columnCount - 1) / columnCount;
            return rows == 0 ? 2 * Padding.Y : 2 * Padding.Y + rows * CellSize.Y + (rows - 1) * Spacing.Y;
        }
    }

    public void Arrange()
    {
        var rt = GetComponent<RectTransform>();
        if (FitHeight && rt is not null)
        {
            var width = rt.Rect.Width;
            rt.SetSize(width, ContentHeight);
        }
        var left = Padding.X;
        if (CenterHorizontally && rt is not null)
        {
            var used = columnCount * CellSize.X + (columnCount - 1) * Spacing.X;
            left = (rt.Rect.Width - used) / 2f;
        }
        var index = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is null) continue;
            var col = index % columnCount;
            var row = index / columnCount;
            index++;
            crt.AnchorMin = crt.AnchorMax = new Vector2(0, 1);
            crt.SizeDelta = CellSize;
            var x = left + col * (CellSize.X + Spacing.X) + crt.Pivot.X * CellSize.X;
            var y = Padding.Y + row * (CellSize.Y + Spacing.Y) + (1 - crt.Pivot.Y) * CellSize.Y;
            crt.AnchoredPosition = new Vector2(x, -y);
        }
    }

    private int CountActive()
    {
        var n = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is not null) n++;
        }
        return n;
    }

    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();
}
