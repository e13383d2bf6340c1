using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;

namespace LooLine.Game.Tests.Fixtures;

/// <summary>
/// A fresh run started from the start-up scene, playing one level line (tutorial marks done, or
/// with <c>guidedAt</c> not done and the line played at that progress index, so index 0 and 1
/// run their tutorials), waited until the level is in play. Tokens are applied as the sim command applies them, each
/// once the board is idle. Disposing checks for channel listener leaks (see <see cref="GameHost"/>).
/// </summary>
public sealed class BoardGame : IDisposable
{
    /// <param name="ads">The ad manager of the run (made before the start-up scene asks for it); none by default.</param>
    public BoardGame(string levelLine, int seed = 0, bool waitIdle = true, int? guidedAt = null, PlayArea? area = null, Kestrune.Ads.AAdManager? ads = null)
    {
        Game = new GameHost(seed, screenWidth: area?.Width ?? 1080, screenHeight: area?.Height ?? 2280);
        if (ads is not null) Kestrune.Ads.AdManagerFactory.Use(() => ads);
        var level = new LevelData(0);
        Assert.True(level.SetGeneralValue(levelLine.Split(',')), "bad level line " + levelLine);
        PlayerState.Attach(World);
        GameScenes.MarkGuidedLevels(done: guidedAt is null);
        GameData.LoadGame();
        if (guidedAt is { } index) GameData.SetlevelId(index);
        GameData.UseLevel(level);
        GameScenes.Start(World);
        Driver = new BoardDriver(Game.Host);
        if (waitIdle) WaitIdle();
    }

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public BoardDriver Driver { get; }
    public GameManager Gm => GameManager.Instance!;
    public LevelController Board => Gm.levelController!;
    public UIGameplay Hud => Gm.uIGameplay!;
    public InputHandler Input => Gm.inputHandler!;

    public BranchControl Branch(int index) => Board.Branchs.Single(b => b.Index == index);
    public CharacterControl Char(int id) => Board.Chars.Single(c => c.currentChar.id == id);

    public void WaitIdle() => Assert.True(Driver.RunUntilIdle(120f, out var busy), "never idle: " + busy);

    /// <summary>Applies comma-separated tokens, each once the board is idle.</summary>
    public void Play(string tokens)
    {
        foreach (var t in BoardDriver.ParseTokens(tokens))
        {
            WaitIdle();
            Driver.Apply(t);
        }
        WaitIdle();
    }

    /// <summary>Character ids per branch in board order, wall end first: "0 1 2|3||4".</summary>
    public string Layout() =>
        string.Join("|", Board.Branchs.Select(b => string.Join(" ", b.CharCurents.Select(c => c.currentChar.id))));

    /// <summary>Ids of the current selection, open end first.</summary>
    public string Selected() => string.Join(" ", Input.CurrentChars.Select(c => c.currentChar.id));

    /// <summary>Every start of <paramref name="clip"/> on the (headless) audio device.</summary>
    public IEnumerable<AudioPlay> Plays(string clip) =>
        ((HeadlessAudioDevice)AudioDevices.Of(World)).History.Where(p => p.Clip == clip);

    /// <summary>How often the toilet flush has started.</summary>
    public int ToiletPlays() => Plays(LooLine.Game.Content.GameSounds.Toilet).Count();

    public void Dispose() => Game.Dispose();
}
