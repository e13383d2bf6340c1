using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// Stacks the active children of its object from the top, in sibling order, each across the full
/// width and keeping its own height, with <see cref="Spacing"/> between them and
/// <see cref="Padding"/> above the first and below the last. The object's own height grows to hold
/// them all (for scroll contents). A child grid that fits its height is arranged first, so a
/// section made of a grid takes the height of its rows. Runs when enabled, in every LateUpdate and
/// on demand with <see cref="Arrange"/>.
/// </summary>
public sealed class VerticalLayout : Component
{
    public float Spacing { get; set; }
    public float Padding { get; set; }

    /// <summary>Height the stacked children need, padding included.</summary>
    public float ContentHeight { get; private set; }

    public void Arrange()
    {
        var y = Padding;
        var placed = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, rt.SizeDelta.Y);
            if (child.GetComponent<GridLayout>() is { FitHeight: true } grid) grid.Arrange();
            var height = rt.SizeDelta.Y;
            if (placed++ > 0) y += Spacing;
            rt.AnchoredPosition = new Vector2(0, -y);
            y += height;
        }
        ContentHeight = y + Padding;
        var own = GetComponent<RectTransform>();
        if (own is not null && own.SizeDelta.Y != ContentHeight) own.SizeDelta = new Vector2(own.SizeDelta.X, ContentHeight);
    }

    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();
}
