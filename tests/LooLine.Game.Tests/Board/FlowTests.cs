/*
 * Plays the start of the game and of its levels through the real scenes and managers. FlowTests
 * mostly uses the BoardGame fixture to move a level between lobby, play, win and lose, while the
 * start-up and AppManager tests build a bare GameHost, where PlayerState is attached before any
 * scene is loaded. IdleExtraTests checks character animation and skins on a running board. Game
 * state is reached through static members such as GameManager.Instance and GameData, which follow
 * the game currently running.
 */
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>The game flow: scene start, the walk-in, and what starts a level.</summary>
public sealed class FlowTests
{
    [Fact]
    public void Opening_the_gameplay_scene_without_the_start_up_scene_goes_through_the_start_up_scene()
    {
        using var game = new GameHost();
        PlayerState.Attach(game.World);
        var scenes = GameScenes.Register(game.World);
        // Loads gameplay with no AppManager in existence, which is what sends the game back to the
        // start-up scene.
        scenes.LoadScene(GameScenes.Gameplay);
        game.Host.Step(2);
        Assert.NotNull(AppManager.instance);
        Assert.True(scenes.IsLoaded(GameScenes.Loading));
        Assert.False(scenes.IsLoaded(GameScenes.Gameplay));
        Assert.Null(GameManager.Instance);
        // The pattern is also false while Instance is null, so the wait spans the loading screen
        // and the second gameplay scene's walk-in.
        Assert.True(game.Host.RunUntil(() => GameManager.Instance is { gameStatus: GameStatus.Play }, 10f));
        Assert.True(scenes.IsLoaded(GameScenes.Gameplay));
        var all = string.Join("; ", Enumerable.Range(0, scenes.SceneCount).Select(i => scenes.GetSceneAt(i)).Select(sc => $"{sc.Name} loaded={sc.IsLoaded} roots={sc.RootCount}"));
        Assert.False(scenes.IsLoaded(GameScenes.Loading), all);
        var managers = game.World.Objects.Where(o => o.GetComponent<GameManager>() is not null && !o.IsDestroyed).Select(o => $"{o.Name} {o.ActiveInHierarchy} {(o.SceneHandle as Scene)?.Name} {(o.SceneHandle as Scene)?.IsLoaded}").ToList();
        // One live manager shows that the scene opened first left none behind. The list of owners
        // is the failure message.
        Assert.True(managers.Count == 1, string.Join("; ", managers));
    }

    [Fact]
    public void The_status_stays_lobby_until_the_last_of_five_characters_has_walked_in()
    {
        using var g = new BoardGame("1,3,0,4,1 2;3 4;5");
        g.Gm.StarLevelCurrent();
        // The level text holds 2 + 2 + 1 characters.
        Assert.Equal(5, g.Gm.CountCharacterFirst);
        while (g.Board.Chars.Any(c => c.GetMoving()))
        {
            Assert.Equal(GameStatus.Lobby, g.Gm.gameStatus);
            Assert.False(g.Gm.GetCanPlay());
            g.Host.Step();
        }
        // Checked with no further step: play opens in the very frame in which the last walker
        // stops.
        Assert.Equal(GameStatus.Play, g.Gm.gameStatus);
        // Two plays although this test starts the level once: the fixture's own start is counted
        // too.
        Assert.Equal(2, GameData.GetNumPlayed(GameData.LevelId));
    }

    [Fact]
    public void A_loss_after_a_win_and_a_win_after_a_loss_change_nothing()
    {
        using var g = new BoardGame("1,3,0,4,1 2;3 4;5");
        g.Gm.OnWin();
        g.Gm.OnLose();
        Assert.Equal(GameStatus.Win, g.Gm.gameStatus);
        Assert.False(GameData.IsPopupOpened);

        g.Gm.StarLevelCurrent();
        g.WaitIdle();
        g.Gm.OnLose();
        // Read after the loss, so the comparison below shows whether the late win moved the level
        // on.
        var level = GameData.LevelId;
        g.Gm.OnWin();
        Assert.Equal(GameStatus.Lose, g.Gm.gameStatus);
        Assert.Equal(level, GameData.LevelId);
        Assert.True(GameData.IsPopupOpened);
        Assert.False(g.Gm.GetCanPlay());
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_move_leaves_nobody_counted_as_walking()
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4");
        // Apply returns with the walk still under way, which the restart needs in order to
        // interrupt it.
        g.Driver.Apply("0>3");
        Assert.True(g.Gm.CharMoving);
        g.Hud.OnRestartButtonClick();
        g.WaitIdle();
        Assert.False(g.Gm.CharMoving);
        Assert.Equal(0, g.Board.CountAllCharMoving);
        // A leftover walker count could block input, so a move and its undo must still work and
        // lead back to the starting layout.
        g.Play("0>3,undo");
        Assert.Equal("0 1|2|3|", g.Layout());
    }

    [Fact]
    public void Restart_without_a_due_interstitial_rebuilds_the_level_at_once()
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4");
        g.Play("0>3");
        g.Hud.OnRestartButtonClick();
        Assert.Equal(GameStatus.Lobby, g.Gm.gameStatus);
        g.WaitIdle();
        Assert.Equal("0 1|2|3|", g.Layout());
        // Moves made before the restart must not be undone on the rebuilt board.
        Assert.Empty(g.Board.BackTurns);
    }
}

/// <summary>
/// Starts the whole game to check the app-open count and the timing of interstitials, both held by
/// AppManager and its saved data.
/// </summary>
public sealed class AppManagerTests
{
    [Fact]
    public void The_cold_start_and_every_return_to_the_foreground_count_an_app_open()
    {
        using var game = new GameHost();
        var focus = new AppFocus();
        // Set before the game starts, so that the focus reports below reach the running app.
        game.World.SetService(focus);
        PlayerState.Attach(game.World);
        GameScenes.Start(game.World);
        Assert.Equal(1, GameData.AppOpenCount);
        focus.Report(false);
        focus.Report(true);
        // Leaving and returning together add one to the cold start's count, and the saved
        // preference keeps pace.
        Assert.Equal(2, GameData.AppOpenCount);
        Assert.Equal(2, Prefs.GetInt(Keys.AppOpenCount));
    }

    [Theory]
    [InlineData(19.9f, false)]
    [InlineData(20f, true)]
    public void No_interstitial_in_the_first_twenty_seconds_and_none_in_the_test_build(float at, bool due)
    {
        using var game = new GameHost();
        PlayerState.Attach(game.World);
        GameScenes.Start(game.World);
        // The small tolerance accepts a float clock that lands a hair below the target; otherwise
        // the wait would run one frame longer.
        game.Host.RunUntil(() => game.World.Clock.Time >= at - 1e-4f, 30f);
        var app = AppManager.instance!;
        Assert.Equal(due, app.ShouldShowIntersAd(Navigating.NoWhere));
        // Starting a level shows none even at 20 s, when other navigation is due one.
        Assert.False(app.ShouldShowIntersAd(Navigating.StartLevel));
        // No advertisement is ever ready here, so the level starts at once.
        Assert.False(app.IsIntersAdsEligible(Navigating.NoWhere));
        app.IsTestApp = true;
        Assert.False(app.ShouldShowIntersAd(Navigating.NoWhere));
    }
}

/// <summary>
/// Covers what characters do without a move: idle fidgets on a timer, and skin changes sent by
/// signal.
/// </summary>
public sealed class IdleExtraTests
{
    [Theory]
    [InlineData("1,4,0,4,1 2;3;4 4", 2)]   // three non-empty branches: two of them
    [InlineData("1,4,0,4,1 2", 1)]         // one: that one
    public void Every_five_seconds_up_to_two_filled_branches_let_one_character_fidget(string line, int expected)
    {
        using var g = new BoardGame(line);
        g.Gm.StarLevelCurrent();
        // Taken from character 0 but compared with everyone's animation, so the count relies on
        // the types sharing these names.
        var specials = g.Board.Chars[0].characterSO!.StringSpecials;
        int Fidgeting() => g.Board.Chars.Count(c => specials.Contains(c.SkeletonAnimation!.AnimationName!));
        // Time runs from the level start, walk-in included. 4.95 s and then 5.05 s bracket the
        // five-second mark.
        g.Host.RunFor(4.95f);
        Assert.Equal(0, Fidgeting());
        g.Host.RunFor(0.1f);
        Assert.Equal(expected, Fidgeting());
    }

    [Fact]
    public void A_skin_change_for_one_type_reaches_only_characters_of_that_type()
    {
        using var g = new BoardGame("1,2,0,4,4 4;2");
        var so = g.Gm.GetCharacterSO(Kestrune.Core.CharType.Type4)!;
        // Selecting stores the index; the signal after it makes the characters on the board
        // change.
        so.SetSelectedIndexSkin(1);
        Signals.Get<ActionChangeSkinCharacterEvent>().Dispatch(Kestrune.Core.CharType.Type4);
        Assert.Equal(so.StringSkins[1], g.Char(0).SkeletonAnimation!.SkinName);
        Assert.Equal(so.StringSkins[1], g.Char(1).SkeletonAnimation!.SkinName);
        Assert.Equal(g.Gm.GetCharacterSO(Kestrune.Core.CharType.Type2)!.NameSkin, g.Char(2).SkeletonAnimation!.SkinName);
        // Guards the check above, which would prove little if both types' skins had the same name.
        Assert.NotEqual(so.StringSkins[1], g.Char(2).SkeletonAnimation!.SkinName);
    }
}
