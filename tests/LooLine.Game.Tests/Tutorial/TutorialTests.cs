using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Tutorial;

/// <summary>
/// The guided first levels, played through the headless host as a player taps: where the hand
/// leads, which taps are held back, which branches take taps, and when completion is stored.
/// </summary>
public sealed class TutorialTests
{
    // The catalogue's first two levels, the shapes the guided paths are made for.
    private const string Level1 = "1,2,0,4,1 1 1;1,";
    private const string Level2 = "2,3,0,4,1 1 2 2;1 1;2 2,";

    private static TutorialController T => TutorialController.instance!;

    private static void WaitReady(BoardGame g) =>
        Assert.True(g.Host.RunUntil(() => T.ReadyForTap, 5f), "the tutorial never got ready for a tap");

    /// <summary>A tap on the branch as soon as the tutorial is ready for it, as a player following the hand.</summary>
    private static void Tap(BoardGame g, int branch)
    {
        g.WaitIdle();
        g.Driver.TapBranch(branch);
    }

    /// <summary>A tap on the branch right now, whatever the tutorial is doing.</summary>
    private static void RawTap(BoardGame g, int branch) => g.Driver.TapScreen(g.Driver.ScreenPointOnBranch(g.Branch(branch)));

    private static void PressDigitFor(BoardGame g, int branch)
    {
        g.Host.PressKey(Key.Digit1 + branch);
        g.Host.Step(2);
    }

    /// <summary>Indices of the branches whose tap areas, and all their characters' tap areas, are on.</summary>
    private static string Tappable(BoardGame g)
    {
        var on = g.Board.Branchs.Where(b => b.GetComponent<BoxCollider2D>()!.Enabled && b.CharCurents.All(c => c.bodyCollider!.Enabled));
        return string.Join(" ", on.Select(b => b.Index));
    }

    private static void AssertHandRestsOn(BoardGame g, int branch)
    {
        Assert.True(T.GoHandTouch!.ActiveSelf);
        Assert.True(T.GoTip!.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(T.tipText!.Text));
        Assert.False(T.IsGliding);
        Assert.True(T.Pulse is { IsPlaying: true });
        Assert.Equal(new TutorialHandTarget(branch, g.Branch(branch).Transform.Position, true), T.HandTarget);
        Assert.Equal(g.Branch(branch).Transform.Position, T.GoHandTouch.Transform.Position);
    }

    private static void AssertFinished(BoardGame g, string key)
    {
        Assert.False(T.IsPlayTutorial);
        Assert.Null(T.HandTarget);
        Assert.False(T.GoHandTouch!.ActiveSelf);
        Assert.False(T.GoTip!.ActiveSelf);
        Assert.True(Prefs.GetBool(key, false), key + " is not stored");
        Assert.False(GameData.IsTutorialLevel1 || GameData.IsTutorialLevel2);
        Assert.Equal(string.Join(" ", g.Board.Branchs.Select(b => b.Index)), Tappable(g));
    }

    [Fact]
    public void Level_1_shows_the_hand_after_half_a_second_and_completes_with_the_guided_move()
    {
        using var g = new BoardGame(Level1, waitIdle: false, guidedAt: 0);
        Assert.True(g.Host.RunUntil(() => TutorialController.instance is { IsPlayTutorial: true }, 30f));
        g.Host.RunFor(TutorialController.GlideTime - 0.05f);
        Assert.False(T.ReadyForTap);
        Assert.False(T.GoHandTouch!.ActiveSelf);
        g.Host.RunFor(0.1f);
        Assert.True(T.ReadyForTap);
        Assert.True(T.GoHandTouch.ActiveSelf);
        g.WaitIdle();
        AssertHandRestsOn(g, 0);
        Assert.Equal("0 1", Tappable(g));   // level 1 restricts nothing

        RawTap(g, 0);
        Assert.Equal("2 1 0", g.Selected());
        Assert.Equal(1, T.TutorialLevel1Step);
        Assert.True(T.IsGliding);
        Assert.Equal(new TutorialHandTarget(1, g.Branch(1).Transform.Position, false), T.HandTarget);

        // During the glide a tap is held back: no move, and the selection stays.
        RawTap(g, 1);
        Assert.Equal("2 1 0", g.Selected());
        Assert.Empty(g.Board.BackTurns);

        WaitReady(g);
        Assert.Equal(2, T.TutorialLevel1Step);
        AssertHandRestsOn(g, 1);

        RawTap(g, 1);
        AssertFinished(g, Keys.TutorialLevel1);
        g.WaitIdle();
        Assert.Equal(GameStatus.Win, g.Gm.gameStatus);
    }

    [Fact]
    public void A_tap_in_the_first_half_second_is_held_back_even_once_the_level_is_in_play()
    {
        // One character per branch, at the wall end: the walk-in ends before the half second does.
        using var g = new BoardGame("1,2,0,4,1;1,", waitIdle: false, guidedAt: 0);
        Assert.True(g.Host.RunUntil(() => GameManager.Instance is { gameStatus: GameStatus.Play }, 30f));
        Assert.False(T.ReadyForTap);
        RawTap(g, 0);
        Assert.Equal("", g.Selected());
        Assert.Equal(0, T.TutorialLevel1Step);

        WaitReady(g);
        RawTap(g, 0);
        Assert.Equal("0", g.Selected());
        Assert.Equal(1, T.TutorialLevel1Step);
    }

    [Theory]
    [InlineData("0", 2, 1, "2 1 0")]       // guided: the hand went on to branch 1
    [InlineData("0,0", 0, 0, "")]          // deselecting sends the hand back to branch 0, where it waits
    [InlineData("0,0,0", 2, 1, "2 1 0")]   // and the guide starts over
    [InlineData("1", 1, 0, "3")]           // a first pick elsewhere counts, the hand stays
    [InlineData("1,1", 0, 0, "")]          // clearing that pick returns to the start as well
    public void Level_1_steps_and_returns(string taps, int step, int handOn, string selected)
    {
        using var g = new BoardGame(Level1, guidedAt: 0);
        foreach (var t in taps.Split(',')) Tap(g, int.Parse(t));
        WaitReady(g);
        Assert.Equal(step, T.TutorialLevel1Step);
        Assert.Equal(selected, g.Selected());
        AssertHandRestsOn(g, handOn);
    }

    [Fact]
    public void Level_2_lets_only_the_branch_under_the_hand_take_taps_until_the_last_guided_move()
    {
        using var g = new BoardGame(Level2, guidedAt: 1);
        WaitReady(g);
        // At each rest: the step, the hand's branch, and what a tap there selects (a move clears it).
        var rests = new (int Tap, int Step, int Hand, string Selected)[]
        {
            (-1, 0, 0, ""),
            (0, 2, 2, "3 2"),
            (2, 4, 0, ""),
            (0, 6, 1, "1 0"),
        };
        foreach (var (tap, step, hand, selected) in rests)
        {
            if (tap >= 0) Tap(g, tap);
            WaitReady(g);
            g.WaitIdle();
            Assert.Equal(step, T.TutorialLevel2Step);
            AssertHandRestsOn(g, hand);
            Assert.Equal(hand.ToString(), Tappable(g));
            Assert.Equal(selected, g.Selected());

            // Neither the pointer nor the digit keys reach another branch.
            var layout = g.Layout();
            foreach (var other in g.Board.Branchs.Select(b => b.Index).Where(i => i != hand))
            {
                RawTap(g, other);
                PressDigitFor(g, other);
            }
            g.WaitIdle();
            Assert.Equal(layout, g.Layout());
            Assert.Equal(selected, g.Selected());
            Assert.Equal(step, T.TutorialLevel2Step);
        }

        Tap(g, 1);
        AssertFinished(g, Keys.TutorialLevel2);
        g.WaitIdle();
        Assert.Equal(GameStatus.Win, g.Gm.gameStatus);
    }

    [Fact]
    public void Level_2_a_refused_move_at_the_last_step_switches_the_selection_and_leads_back()
    {
        // After the first guided move branch 0 keeps "3 1"; the hand's last branch ends in 3s, so
        // the guided run of 1 cannot go there and the tap picks up the 3s instead.
        using var g = new BoardGame("2,3,0,4,3 1 2 2;3 3 3;2 2,", guidedAt: 1);
        foreach (var t in new[] { 0, 2, 0 }) Tap(g, t);
        WaitReady(g);
        Assert.Equal(6, T.TutorialLevel2Step);
        AssertHandRestsOn(g, 1);

        Tap(g, 1);
        Assert.Equal("6 5 4", g.Selected());
        Assert.Equal(5, T.TutorialLevel2Step);
        Assert.True(T.IsGliding);
        Assert.Equal(0, T.HandTarget!.Value.BranchIndex);   // the first branch with no one selected

        WaitReady(g);
        // The glide back to the first branch with characters, scheduled by the switch, was dropped.
        g.Host.RunFor(1f);
        Assert.Equal(6, T.TutorialLevel2Step);
        AssertHandRestsOn(g, 0);
        Assert.Equal("0", Tappable(g));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_in_the_middle_of_level_2_starts_its_tutorial_again(bool duringGlide)
    {
        using var g = new BoardGame(Level2, guidedAt: 1);
        Tap(g, 0);
        if (!duringGlide) WaitReady(g);
        Assert.Equal(duringGlide, T.IsGliding);
        g.Host.PressKey(Key.R);
        g.Host.Step(2);
        Assert.Equal(0, T.TutorialLevel2Step);
        Assert.False(T.ReadyForTap);
        g.WaitIdle();
        // An old glide must not land afterwards and hand the taps to branch 2.
        g.Host.RunFor(1f);
        Assert.Equal(0, T.TutorialLevel2Step);
        AssertHandRestsOn(g, 0);
        Assert.Equal("0", Tappable(g));
        Assert.Equal("", g.Selected());
    }

    [Theory]
    [InlineData(Level1, 0, "1>0", "TutorialLevel1")]            // the first pick elsewhere, then a move
    [InlineData(Level2, 1, "0>2,0>1", "TutorialLevel2")]        // the guided path
    [InlineData("2,4,0,4,1 1;1 1,", 1, "0>2", "TutorialLevel2")] // the win comes before the guide's end
    public void Winning_a_guided_level_stores_its_completion_and_frees_every_branch(string line, int index, string taps, string key)
    {
        using var g = new BoardGame(line, guidedAt: index);
        g.Play(taps);
        Assert.Equal(GameStatus.Win, g.Gm.gameStatus);
        AssertFinished(g, key);
    }

    [Theory]
    [InlineData(Level1, 0, "TutorialLevel1")]
    [InlineData(Level2, 1, "TutorialLevel2")]
    public void Once_stored_a_guided_level_plays_without_hand_or_restriction(string line, int index, string key)
    {
        using var g = new BoardGame(line, guidedAt: index);
        Assert.True(T.IsPlayTutorial);
        Prefs.SetBool(key, true);
        g.Gm.StarLevelCurrent();
        g.WaitIdle();
        g.Host.RunFor(1f);
        Assert.False(T.IsPlayTutorial);
        Assert.False(T.GoHandTouch!.ActiveSelf);
        Assert.Equal(string.Join(" ", g.Board.Branchs.Select(b => b.Index)), Tappable(g));
        Tap(g, 1);
        Assert.NotEqual("", g.Selected());
    }

    [Fact]
    public void A_board_built_after_leaving_level_2_mid_tutorial_takes_taps_everywhere()
    {
        using var g = new BoardGame(Level2, guidedAt: 1);
        Tap(g, 0);
        WaitReady(g);
        Assert.Equal("2", Tappable(g));
        g.Gm.OnSkipLevel();
        g.WaitIdle();
        Assert.False(T.IsPlayTutorial);
        Assert.False(Prefs.GetBool(Keys.TutorialLevel2, false));   // abandoned, not done
        Assert.True(g.Board.Branchs.Count > 0);
        Assert.Equal(string.Join(" ", g.Board.Branchs.Select(b => b.Index)), Tappable(g));
    }
}
