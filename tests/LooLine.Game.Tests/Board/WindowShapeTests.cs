using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>
/// The board and the HUD in windows of any shape: the world's screen is the window's play area,
/// so the picture inside it is the same for every window and clicks at window pixels reach what
/// the window shows there.
/// </summary>
public sealed class WindowShapeTests
{
    private const string Level = "1,6,0,4,1 1;2 2;3 3;4 4;5;6";

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1080, 2280 }, { 2560, 1440 }, { 800, 2400 } };

    /// <summary>Where the branches and the HUD's buttons lie, as fractions of the play area.</summary>
    private static List<Vector2> Picture(BoardGame g, PlayArea area)
    {
        var cam = g.World.MainCamera!;
        var points = g.Board.Branchs.Select(b => cam.WorldToScreen(b.Transform.Position)).ToList();
        foreach (var view in new[] { g.Hud.viewBackTurn!, g.Hud.viewAddLine!, g.Hud.viewNextLevel! })
        {
            var r = view.button!.GetComponent<RectTransform>()!.ScreenRect;
            points.Add(new Vector2(r.X, r.Y));
            points.Add(new Vector2(r.X + r.Width, r.Y + r.Height));
        }
        return points.Select(p => new Vector2(p.X / area.Width, p.Y / area.Height)).ToList();
    }

    [Fact]
    public void The_board_and_the_HUD_take_the_same_places_in_the_play_area_of_every_window()
    {
        List<Vector2>? reference = null;
        foreach (var (w, h) in new[] { (1080, 2280), (1280, 720), (2560, 1440), (800, 2400), (540, 1140) })
        {
            var area = PlayArea.Fit(w, h);
            using var g = new BoardGame(Level, area: area);
            Assert.Equal(11.4f, g.World.MainCamera!.OrthographicSize);
            var picture = Picture(g, area);
            reference ??= picture;
            for (var i = 0; i < picture.Count; i++)
            {
                Assert.True(Vector2.Distance(reference[i], picture[i]) < 0.004f, $"{w}x{h}: point {i} at {picture[i]}, not {reference[i]}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Clicks_at_the_window_pixels_of_each_branch_and_of_a_HUD_button_reach_them(int windowWidth, int windowHeight)
    {
        var area = PlayArea.Fit(windowWidth, windowHeight);
        using var g = new BoardGame(Level, area: area);
        var cam = g.World.MainCamera!;
        foreach (var branch in g.Board.Branchs.Where(b => b.CharCurents.Count > 0))
        {
            // The window shows the branch's log at this pixel; the host maps the click into the area.
            var window = area.ToWindow(cam.WorldToScreen(branch.Transform.Position));
            Assert.True(area.Contains(window));
            g.Driver.TapScreen(area.ToScreen(window));
            Assert.NotEmpty(g.Input.CurrentChars);
            Assert.Same(branch, g.Input.CurrentChars[0].currentBranch);
            g.Driver.TapScreen(area.ToScreen(window));   // and off again
            Assert.Empty(g.Input.CurrentChars);
        }

        var r = g.Hud.viewAddLine!.button!.GetComponent<RectTransform>()!.ScreenRect;
        g.Driver.TapScreen(area.ToScreen(area.ToWindow(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))));
        g.WaitIdle();
        Assert.Equal(7, g.Board.Branchs.Count);
    }
}
