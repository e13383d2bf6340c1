using System.Numerics;
using LooLine.Engine.Tests.UI;

namespace LooLine.Engine.Tests.Figures;

/// <summary>
/// Checks that a UIFigure takes its place, scale and opacity from the canvas around it rather than
/// from a world camera, using the same TestFigure data.
/// </summary>
public sealed class UIFigureTests
{
    [Fact]
    public void A_ui_figure_stands_at_its_rect_pivot_at_canvas_scale_and_fades_with_its_group()
    {
        using var ui = new UiScene(540, 1140); // half the reference screen: canvas scale 0.5
        var rt = ui.Rect("runner", new Vector2(-200, 0), new Vector2(100, 100));
        rt.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var figure = rt.GameObject.AddComponent<UIFigure>();
        figure.Data = TestFigure.Build();
        figure.AnimationState.SetAnimation(0, "idle", true);
        figure.TimeScale = 2;

        ui.Host.RunFor(0.25f);
        Assert.Equal("idle", figure.AnimationName);
        // 0.25 s of frames at double speed is 0.5 s of clip time.
        Assert.Equal(0.5f, figure.AnimationTime, 2);

        figure.AnimationState.SetAnimation(0, "wave", false);
        ui.Host.Step();
        var items = ui.World.DrawList.Items.ToArray();
        // The rect's pivot sits 100 screen px left of the centre; the body bone 1 unit = 100 canvas units = 50 px up.
        Assert.Equal(new Vector2(170, 520), items[0].Position);
        Assert.Equal(new Vector2(50, 100), items[0].Size);
        // Body colour alpha 1 times the group's 0.5.
        Assert.Equal(0.5f, items[0].Color.A, 4);
        // The point is the rect's own pivot, so the figure does not claim the pointer even there.
        Assert.False(ui.World.GetService<UiSystem>()!.IsPointerOverUi(new Vector2(170, 570)));
    }
}
