using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Soak;

/// <summary>
/// Obstacles are made 0.35 s after the board is built and fly onto their characters as these
/// reach their slots. A character next to its entry point can reach its slot first; its obstacle
/// must still come onto it, not stay at the start point for good (unseen, never cleaned up, and
/// the HUD's boosters, offered on its arrival, never offered).
/// </summary>
public sealed class ObstacleArrivalTests
{
    // Six branches of five slots: the wall-end character's first walk is over before 0.35 s at
    // a high frame rate. Every carrier stands at its branch's wall end.
    [Theory]
    [InlineData("1,6,20,5,1000 9 9 3 10;3 8 9 8 10;8 9 10 10 9", 144)] // bomb
    [InlineData("116,6,-1,5,3020 9 9 3 10;3 8 9 8 10;3010 8 3 8 10;8 9 10 10 9", 144)] // capsule key and capsule (catalogue)
    [InlineData("117,6,24,5,10030 9 4 10 10;4040 8 4 10 10;9 8 8 9 8;4 8 9 4 9", 144)] // alarm and sleeper (catalogue)
    [InlineData("1,6,0,5,3060 9 9 3 10;3 8 9 8 10;3050 8 3 8 10;8 9 10 10 9", 144)] // shovel and poop
    public void Every_obstacle_ends_on_its_carrier_however_short_the_walk_in(string line, int fps)
    {
        using var game = new GameHost(0, 1f / fps);
        var board = Start(game, line);
        Assert.NotEmpty(board.Mechanics);
        foreach (var m in board.Mechanics)
        {
            var carrier = m.curentCharacter!;
            Assert.True(m.Transform.Parent == carrier.parentMechanic,
                $"the {carrier.currentChar.specialType} of character {carrier.currentChar.id} is under {m.Transform.Parent?.GameObject.Name}, not on its carrier");
        }
        // The HUD offers its boosters once an obstacle has arrived.
        var hud = GameManager.Instance!.uIGameplay!;
        Assert.True(hud.buttonNextLevel.Interactable, "the boosters were never offered");
        Assert.True(hud.buttonRemoveMechanic is { Shown: true, Interactable: true }, "the remove-obstacles booster was never offered");
    }

    // The next board reuses the pooled characters in the same order: the wall-end character that
    // carried the key (or the capsule) now carries nothing and walks in as quickly.
    [Theory]
    [InlineData("116,6,-1,5,3020 9 9 3 10;3 8 9 8 10;3010 8 3 8 10;8 9 10 10 9")]
    [InlineData("1,6,20,5,1000 9 9 3 10;3 8 9 8 10;8 9 10 10 9")]
    public void A_pooled_character_brings_no_obstacle_of_the_last_board_back(string line)
    {
        using var game = new GameHost(0, 1f / 144);
        Start(game, line);
        var plain = new LevelData(1);
        Assert.True(plain.SetGeneralValue("2,6,-1,5,9 9 9 3 10;3 8 9 8 10;8 8 3 8 10;8 9 10 10 9".Split(',')));
        GameData.UseLevel(plain);
        GameManager.Instance!.StarLevelCurrent();
        var board = Settle(game);

        Assert.Empty(board.Mechanics);
        var left = game.World.Objects.Where(o => !o.IsDestroyed && o.GetComponent<Mechanic>() is { } m && o.ActiveInHierarchy)
            .Select(o => $"{o.Name} under {o.Transform.Parent?.GameObject.Name}").ToList();
        Assert.True(left.Count == 0, "obstacles of the last board still in sight: " + string.Join(", ", left));
    }

    private static LevelController Start(GameHost game, string line)
    {
        var level = new LevelData(0);
        Assert.True(level.SetGeneralValue(line.Split(',')));
        PlayerState.Attach(game.World);
        GameScenes.MarkGuidedLevelsDone();
        GameData.LoadGame();
        GameData.UseLevel(level);
        GameScenes.Start(game.World);
        return Settle(game);
    }

    private static LevelController Settle(GameHost game)
    {
        Assert.True(new BoardDriver(game.Host).RunUntilIdle(60f, out var busy), busy);
        game.Host.RunFor(1.5f);
        return GameManager.Instance!.levelController!;
    }
}
