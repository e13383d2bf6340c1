using System.Numerics;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>
/// Branches and characters come back from their pools for every board. The guided second level
/// switches off the tap areas of every branch but the first; leaving that level by a skip must not
/// carry the switched-off tap areas to the boards that reuse those objects.
/// </summary>
public sealed class PooledTapAreaTests
{
    private static Vector2 Centre(HudButtonView view) => view.button!.GetComponent<RectTransform>()!.ScreenRect is var r
        ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)
        : default;

    [Fact]
    public void After_skipping_from_the_guided_second_level_to_level_25_with_add_line_full_screen_and_restart_every_branch_answers_clicks()
    {
        using var game = new GameHost();
        var world = game.World;
        var host = game.Host;
        world.SetService(new LaunchOptions { TestApp = true });   // skips without advertisements
        PlayerState.Attach(world);
        Prefs.SetBool(Keys.TutorialLevel1, true);                  // the second level still guides
        GameData.LoadGame();
        GameData.SetlevelId(1);
        GameScenes.Start(world);
        var driver = new BoardDriver(host);
        Assert.True(host.RunUntil(() => GameManager.Instance is { gameStatus: GameStatus.Play } && BoardDriver.IsIdle(), 60f));
        var gm = GameManager.Instance!;
        Assert.True(GameData.IsTutorialLevel2);

        // A run of skips from the guided level on, pressed on the drawn skip button.
        while (GameData.LevelId < 24)
        {
            var level = GameData.LevelId;
            Assert.True(host.RunUntil(() => gm.uIGameplay!.buttonNextLevel.Interactable, 5f), "skip never usable on " + level);
            driver.TapScreen(Centre(gm.uIGameplay!.viewNextLevel!));
            Assert.True(host.RunUntil(() => GameData.LevelId == level + 1 && BoardDriver.IsIdle(), 30f), "no skip from " + level);
        }
        Assert.True(host.RunUntil(() => gm.uIGameplay!.buttonAddLine.Interactable, 5f));
        driver.TapScreen(Centre(gm.uIGameplay!.viewAddLine!));
        host.RunFor(1f);
        Assert.Equal(6, gm.levelController!.Branchs.Count);
        // F11 twice: full screen on a wide monitor and back.
        world.ScreenWidth = 2560;
        world.ScreenHeight = 1440;
        host.Step(3);
        world.ScreenWidth = 1080;
        world.ScreenHeight = 2280;
        host.Step(3);
        host.PressKey(Key.R);
        host.Step();
        Assert.True(driver.RunUntilIdle(30f, out var busy), busy);

        var board = gm.levelController!;
        var cam = world.MainCamera!;
        var input = gm.inputHandler!;
        Assert.Equal(5, board.Branchs.Count);
        foreach (var branch in board.Branchs)
        {
            // The log itself, below the feet, and every character's body answer a click.
            var log = cam.WorldToScreen(branch.Transform.Position);
            Assert.Same(branch.GameObject, Physics2D.OverlapPoint(world, cam.ScreenToWorld(log))?.GameObject);
            foreach (var c in branch.CharCurents)
            {
                Assert.Same(c.GameObject, Physics2D.OverlapPoint(world, cam.ScreenToWorld(driver.ScreenPointOnCharacter(c)))?.GameObject);
            }
        }

        // Clicked moves onto the middle-left and bottom-left branches, as a player makes them.
        var before = string.Join("|", board.Branchs.Select(b => b.CharCurents.Count));
        driver.TapScreen(cam.WorldToScreen(board.Branchs[3].Transform.Position));   // picks the right column's top run
        Assert.NotEmpty(input.CurrentChars);
        driver.TapScreen(cam.WorldToScreen(board.Branchs[2].Transform.Position));   // onto the empty bottom-left branch
        Assert.True(driver.RunUntilIdle(30f, out busy), busy);
        Assert.NotEqual(before, string.Join("|", board.Branchs.Select(b => b.CharCurents.Count)));
        Assert.NotEmpty(board.Branchs[2].CharCurents);
        driver.TapScreen(cam.WorldToScreen(board.Branchs[1].Transform.Position));   // the middle-left branch selects its run
        Assert.NotEmpty(input.CurrentChars);
        Assert.Same(board.Branchs[1], input.CurrentChars[0].currentBranch);
    }
}
