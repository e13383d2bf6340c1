using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Screens;

/// <summary>The moves left under the level caption: shown on levels with a move limit, pulsing on a change, warning at 3 and below.</summary>
public sealed class MovesCounterTests
{
    [Fact]
    public void A_level_with_a_limit_counts_down_under_the_caption_pulsing_and_warning_from_three()
    {
        using var g = new BoardGame("1,5,4,4,1 2;2 1;3;4;");
        var view = g.Hud.movesCounter!;
        g.Host.Step();
        Assert.Equal(4, view.Shown);
        Assert.Equal("Moves 4", view.label!.Value);
        Assert.Equal(MovesCounterView.Ink, view.label.Color);
        Assert.Equal(1f, view.plate!.Transform.LocalScale.X);   // a level's first count does not pulse

        g.Driver.Apply("0>4");
        g.Host.Step();
        Assert.Equal("Moves 3", view.label.Value);
        Assert.Equal(MovesCounterView.WarningInk, view.label.Color);
        g.Host.RunFor(0.1f);
        Assert.True(view.plate.Transform.LocalScale.X > 1.05f, "no pulse");
        g.Host.RunFor(0.3f);
        Assert.Equal(1f, view.plate.Transform.LocalScale.X, 3);

        // It lies under the caption, on the play area, and draws nothing on the pointer's way.
        var caption = g.Hud.levelCaption!.GetComponent<RectTransform>()!.ScreenRect;
        var counter = view.label.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(counter.Y > caption.Y, "the counter is not under the caption");
        Assert.Null(g.World.GetService<UiSystem>()!.Raycast(new(counter.X + counter.Width / 2, counter.Y + counter.Height / 2)));
    }

    [Fact]
    public void A_level_without_a_limit_shows_no_counter()
    {
        using var g = new BoardGame("1,4,0,4,1 2;2 1;3;4");
        g.Host.Step();
        Assert.Null(g.Hud.movesCounter!.Shown);
        Assert.False(g.Hud.movesCounter.plate!.ActiveInHierarchy);
    }
}
