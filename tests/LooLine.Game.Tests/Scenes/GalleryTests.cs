/*
 * Checks the gallery scene: an overview page of all figures, then one board page per background,
 * turned by time, tap or key. xUnit creates a new instance for each test, so the constructor
 * builds the scene in a fresh host whose clock has not yet run. Tests advance that clock with Step
 * and RunFor, then read the pager, figures, doors and audio history from the world.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Content;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Scenes;

public sealed class GalleryTests : IDisposable
{
    private readonly GameHost game = new();

    public GalleryTests() => GalleryScene.Build(game.World);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Single also asserts that the world holds exactly one pager.
    /// </summary>
    private GalleryPager Pager => game.World.Objects.Select(o => o.GetComponent<GalleryPager>()).Single(p => p is not null)!;

    /// <summary>
    /// Figures of pages that are put away are inactive in the hierarchy and so left out.
    /// </summary>
    private List<GalleryFigure> ActiveFigures() =>
        [.. game.World.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<GalleryFigure>()).OfType<GalleryFigure>()];

    [Fact]
    public void OverviewShowsEveryTypeInEverySkinAndEachFigureShowsEveryAnimationBeforeThePageTurns()
    {
        game.Host.Step();
        var figures = ActiveFigures();
        var expected = Enum.GetValues<Kestrune.Core.CharType>().SelectMany(t => GameArt.SkinNamesOf(t).Select(s => (t, s))).ToHashSet();
        Assert.Equal(expected, figures.Select(f => (Type: TypeOf(f.Figure), f.Figure.SkinName)).ToHashSet());

        var seen = figures.ToDictionary(f => f, _ => new HashSet<string>());
        // Stops 0.1 s early so that no step lands on the next page while the overview is still
        // being sampled.
        while (game.World.Clock.Time < GalleryScene.OverviewSeconds - 0.1f)
        {
            foreach (var f in figures)
            {
                // Recorded on every frame, so an animation counts however briefly it plays.
                seen[f].Add(f.Figure.AnimationName!);
                // The label names what plays, without the common prefix.
                Assert.Equal(f.Figure.AnimationName, "action/" + f.Label!.Text);
            }
            game.Host.Step();
        }
        Assert.Equal(0, Pager.Page);
        Assert.All(seen.Values, names => Assert.Equal(GameArt.CharacterAnimationNames.ToHashSet(), names));
    }

    [Fact]
    public void PagesTurnByTimeAndByATapAndComeRound()
    {
        game.Host.RunFor(GalleryScene.OverviewSeconds + 0.05f);
        Assert.Equal(1, Pager.Page);
        // The overview is put away, not left drawing under the board.
        Assert.False(game.World.Objects.Single(o => o.Name == "overview").ActiveSelf);
        Assert.Equal(30, ActiveFigures().Count);

        game.Host.Tap(new Vector2(540, 1500));
        // The page is read only after a further step, which lets the scene handle the tap.
        game.Host.Step();
        Assert.Equal(2, Pager.Page);
        game.Host.PressKey(Key.Space);
        game.Host.Step();
        Assert.Equal(3, Pager.Page);

        var pages = 1 + GameArt.Instance.BackgroundNames.Count;
        // Page 3 is showing, so pages - 3 more turns come round to 0. With five backgrounds there
        // are six pages, and three turns go 4, 5, 0.
        game.Host.RunFor(GalleryScene.BoardSeconds * (pages - 3) + 0.1f);
        Assert.Equal(0, Pager.Page);
        // The first test compares sets, which hide duplicates; this count would reveal a figure
        // shown twice.
        Assert.Equal(Enum.GetValues<Kestrune.Core.CharType>().Sum(t => GameArt.SkinNamesOf(t).Count), ActiveFigures().Count);
    }

    [Fact]
    public void TheTunePlaysOnceAndLoops()
    {
        game.Host.RunFor(2f);
        var device = Assert.IsType<HeadlessAudioDevice>(AudioDevices.Of(game.World));
        // One entry after two seconds means the tune was started once, not again on later frames.
        var play = Assert.Single(device.History);
        Assert.Equal((GameSounds.Music, true, GalleryScene.MusicVolume), (play.Clip, play.Loop, play.Volume));
        Assert.True(device.IsPlaying(play.Voice));
    }

    [Fact]
    public void BoardDoorsSwingBetweenTheirClosedAndOpenPictures()
    {
        game.Host.RunFor(GalleryScene.OverviewSeconds + 0.05f);
        var door = game.World.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<GalleryDoor>()).OfType<GalleryDoor>().Single();
        // The first board page shows the first background, so its two door pictures are the ones
        // expected.
        var background = GameArt.Instance.BackgroundNames[0];
        var (closed, open) = (GameArt.Instance.DoorClosed(background), GameArt.Instance.DoorOpen(background));
        var shown = new List<(Sprite, string)>();
        // Look half-way between swings, never on one.
        game.Host.RunFor(GalleryBoard.DoorSeconds / 2f);
        // The four looks fall about 0.5, 1.5, 2.5 and 3.5 door periods into the page, one in each
        // state.
        for (var i = 0; i < 4; i++)
        {
            shown.Add((door.Door.Sprite!, door.Label.Text));
            game.Host.RunFor(GalleryBoard.DoorSeconds);
        }
        Assert.Equal([(closed, "door closed"), (open, "door open"), (closed, "door closed"), (open, "door open")], shown);
    }

    /// <summary>
    /// A figure does not carry its type here, so it is found by identity: its Data must be the very
    /// object the art returns for one type. Single throws if no type or more than one matches.
    /// </summary>
    private static Kestrune.Core.CharType TypeOf(Figure f) =>
        Enum.GetValues<Kestrune.Core.CharType>().Single(t => ReferenceEquals(GameArt.Instance.CharacterFigure(t), f.Data));
}
