/*
 * Checks the catalogue that CosmeticContent.Create builds for the properties other code leans on:
 * distinct stored keys, backgrounds and branch skins matched by list position, and gift levels
 * with one item of a kind. The constructor loads progress and builds the catalogue on stub art,
 * whose pictures carry their key as name, so a test can tell by name which picture it got. The
 * last two tests turn to the game's own art, because a stub cannot show that a named animation,
 * skin or sprite exists.
 */
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.State;

/// <summary>The shipped cosmetics: what the board, the shop and the level-end popups expect of them.</summary>
public sealed class CosmeticContentTests : IDisposable
{
    private readonly ProgressRun run = new();
    private readonly StubCosmeticArt art = new();
    private readonly CosmeticCatalogue catalogue;

    /// <summary>
    /// xUnit makes a new instance for each test case, and field initialisers run before this body,
    /// so the progress run is in place when LoadGame reads it and no selection carries over from
    /// another test.
    /// </summary>
    public CosmeticContentTests()
    {
        GameData.LoadGame();
        catalogue = CosmeticContent.Create(art);
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Every_stored_key_is_its_own_and_clashes_with_no_progress_key()
    {
        // A flag is stored under the asset name plus a suffix such as IsCollected, so two records
        // of one name could share a flag. The four lists are compared together because they write
        // to the same store.
        var names = catalogue.BackgroundSkins.Select(b => b.name)
            .Concat(catalogue.BranchSkins.Select(b => b.name))
            .Concat(catalogue.SkinCharacters.Select(s => s.name))
            .Concat(catalogue.CharactersSO.Select(c => c.name))
            .ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());

        var keys = catalogue.BackgroundSkins.Select(b => b.CollectedKey)
            .Concat(catalogue.BranchSkins.Select(b => b.CollectedKey))
            .Concat(catalogue.SkinCharacters.Select(s => s.CollectedKey))
            .Concat(catalogue.CharactersSO.Select(c => c.IndexSkinKey))
            .ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        string[] progress =
        [
            Keys.FirstGameOpened, Keys.Level, Keys.LineCount, Keys.TurnCount, Keys.IndexBgCurrent,
            Keys.IndexBranchsCurrent, Keys.RemoveAds, Keys.AppOpenCount, Keys.Music, Keys.Sound, Keys.Haptic,
            Keys.TutorialLevel1, Keys.TutorialLevel2,
        ];
        // These are matched as prefixes, not as whole keys: a cosmetic key that merely begins like
        // one of them fails too. The comparison is ordinal, so case counts.
        string[] counterPrefixes =
        [
            Keys.FB_PARAM_NUM_PLAYED, Keys.FB_PARAM_USED_MOVES, Keys.FB_PARAM_HAS_REMOVED_MECHANIC,
            Keys.FB_PARAM_TURN_BACK_NUM, Keys.FB_PARAM_NEW_BRANCH_NUM,
        ];
        Assert.All(keys, k =>
        {
            Assert.DoesNotContain(k, progress);
            Assert.DoesNotContain(counterPrefixes, p => k.StartsWith(p, StringComparison.Ordinal));
        });
    }

    [Fact]
    public void Backgrounds_and_branch_skins_pair_up_by_position_from_a_collected_ID_0()
    {
        Assert.Equal(catalogue.BackgroundSkins.Count, catalogue.BranchSkins.Count);
        Assert.True(catalogue.BackgroundSkins.Count >= 5, "the shop needs items beyond the gift levels");
        // Position is the only link between the two lists, so an item inserted into one of them
        // alone shifts the later pairs and breaks the level comparison. Entry 0 alone starts
        // collected, which leaves the fall-back to ID 0 something to show.
        for (var i = 0; i < catalogue.BackgroundSkins.Count; i++)
        {
            var (bg, branch) = (catalogue.BackgroundSkins[i], catalogue.BranchSkins[i]);
            Assert.Equal(bg.LevelUnlock, branch.LevelUnlock);
            Assert.Equal(i == 0, bg.IsPreCollect);
            Assert.Equal(i == 0, branch.IsPreCollect);
        }
        Assert.Equal(0, catalogue.BackgroundSkins[0].ID);
        Assert.Equal(0, catalogue.BranchSkins[0].ID);
        Assert.Equal(0, catalogue.BackgroundSkins[0].LevelUnlock);
        Assert.Distinct(catalogue.BackgroundSkins.Select(b => b.ID));
        Assert.Distinct(catalogue.BranchSkins.Select(b => b.ID));
        // At least one background must unlock after the last gift level, so that not everything is
        // given away as a gift.
        Assert.Contains(catalogue.BackgroundSkins, b => b.LevelUnlock > Const.MaxLevelHaveGift);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    public void Each_gift_level_offers_exactly_one_skin_background_and_branch_skin(int level)
    {
        Assert.Single(catalogue.SkinCharacters, s => s.levelUnlock == level);
        var bg = Assert.Single(catalogue.BackgroundSkins, b => b.LevelUnlock == level);
        // The gift background's place in its list picks the branch skin that goes with it.
        // Together with the Single below, this shows that the paired branch skin is the only one
        // of that level.
        var position = catalogue.BackgroundSkins.IndexOf(bg);
        Assert.Equal(level, catalogue.BranchSkins[position].LevelUnlock);
        Assert.Single(catalogue.BranchSkins, b => b.LevelUnlock == level);
    }

    /// <summary>The win progress bar aims at the first skin, in list order, that is not collected
    /// and unlocks at or after the level just won; it must be the next gift skin every time.</summary>
    [Theory]
    [InlineData(6, 10, 0.0f, 0.2f)]
    [InlineData(9, 10, 0.6f, 0.8f)]
    [InlineData(10, 10, 0.8f, 1.0f)]
    [InlineData(11, 15, 0.0f, 0.2f)]
    [InlineData(15, 15, 0.8f, 1.0f)]
    public void The_win_progress_bar_counts_towards_the_next_gift_skin(int won, int giftLevel, float from, float to)
    {
        const int wave = Const.WaveLevelHaveGift;
        // List order matters here: First takes the earliest match, not the lowest level, so a
        // level 15 skin listed before the level 10 one would be picked after a win at level 6.
        // Starting skins are passed over because they count as collected. A win at level 10 still
        // aims at 10, as the comparison includes equality.
        var next = catalogue.SkinCharacters.First(s => !s.IsCollected && s.levelUnlock >= won);
        Assert.Equal(giftLevel, next.levelUnlock);
        // The bar runs from the previous win to this one within a wave of 5 levels. For a win at 9
        // with the gift at 10, the wave starts at 10 - 5 = 5, so the bar goes from (8 - 5) / 5 =
        // 0.6 to (9 - 5) / 5 = 0.8. Without the cast the integer division would give 0 for both.
        // The last argument is the number of decimal places compared.
        Assert.Equal(from, ((won - 1) - (next.levelUnlock - wave)) / (float)wave, 5);
        Assert.Equal(to, (won - (next.levelUnlock - wave)) / (float)wave, 5);
    }

    [Fact]
    public void Every_type_has_a_description_and_several_skins_that_fit_its_figure()
    {
        Assert.Distinct(catalogue.SkinCharacters.Select(s => s.Id));
        foreach (var type in Enum.GetValues<CharType>())
        {
            var so = catalogue.GetCharacterSO(type);
            Assert.NotNull(so);
            Assert.Equal((int)type, so.ID);
            Assert.Equal(type, so.charType);
            Assert.NotNull(so.SkeletonData);
            Assert.Equal(["action/nor_idle"], so.StringIdles);
            Assert.Equal(["action/spec_doride", "action/spec_doride2"], so.StringDorIdes);
            Assert.Equal(4, so.StringSpecials.Count);

            var skins = catalogue.SkinCharacters.Where(s => s.charType == type).ToList();
            Assert.True(skins.Count >= 2, $"{type} has {skins.Count} skins");
            // Sorted, the skin indexes of a type must be exactly 0, 1, 2 and so on up to the
            // number of skin names less one. A gap, a duplicate or an index past the names fails,
            // since indexSkin is used to pick from StringSkins.
            Assert.Equal(Enumerable.Range(0, so.StringSkins.Count), skins.Select(s => s.indexSkin).Order());
            var first = Assert.Single(skins, s => s.IsPreUnlocked);
            Assert.Equal(0, first.indexSkin);
            Assert.Equal($"skin/{type}/{so.StringSkins[1]}", skins.Single(s => s.indexSkin == 1).Thumbnail!.Name);
        }
        // A catalogue with no descriptions answers null instead of throwing.
        Assert.Null(new CosmeticCatalogue().GetCharacterSO(CharType.Type1));
    }

    [Fact]
    public void The_board_finds_every_background_and_branch_skin_once_selected()
    {
        for (var i = 0; i < catalogue.BackgroundSkins.Count; i++)
        {
            // Each pass replaces the selection of the pass before. Both items are selected before
            // anything is read, because the getters take no argument and answer for the current
            // selection. The two door pictures follow the background, not the branch skin.
            CosmeticCatalogue.CollectAndSelect(catalogue.BackgroundSkins[i]);
            CosmeticCatalogue.CollectAndSelect(catalogue.BranchSkins[i]);
            var (bg, branch, _) = CosmeticContent.Pairs[i];
            Assert.Equal("background/" + bg, catalogue.GetSpriteBackGround()!.Name);
            Assert.Equal("door.closed/" + bg, catalogue.GetSpriteDoorClose()!.Name);
            Assert.Equal("door.open/" + bg, catalogue.GetSpriteDoorOpen()!.Name);
            Assert.Equal("thumbnail/" + bg, catalogue.SelectedBackground()!.ThumbnailSprite!.Name);
            Assert.Equal("branch/" + branch, catalogue.GetSpriteBranch()!.Name);
        }
    }

    [Fact]
    public void Every_figure_has_the_animations_and_skins_its_description_names()
    {
        // Real art is needed here: the names in the descriptions are plain strings, and only the
        // figure's own data can tell whether they exist.
        var shipped = CosmeticContent.Create(GameCosmeticArt.Instance);
        using var game = new GameHost();
        foreach (var so in shipped.CharactersSO)
        {
            // The skeleton is instantiated in a world to get at its Figure component, which holds
            // the animation data and reports through SetSkin whether it knows a skin.
            var figure = game.World.Instantiate(so.SkeletonData!).GetComponent<Figure>();
            var data = figure!.Data!;
            string[] animations =
            [
                .. so.StringIdles, .. so.StringRuns, .. so.StringSpecials, .. so.StringSelecteds,
                .. so.StringDorIdes, .. so.StringSleepys, .. so.StringWakeup, .. so.StringPoop,
            ];
            Assert.All(animations, a => Assert.NotNull(data.FindAnimation(a)));
            Assert.All(so.StringSkins, s => Assert.True(figure.SetSkin(s), $"{so.name} lacks {s}"));
        }
        // One record for each character type plus one for each entry of CosmeticContent.Skins. A
        // new type or entry that yields no record shows up here.
        Assert.Equal(Enum.GetValues<CharType>().Length + CosmeticContent.Skins.Length, shipped.SkinCharacters.Count);
    }

    [Fact]
    public void Every_picture_name_is_one_the_game_art_draws()
    {
        // The set is built from the keys the art itself lists, so a misspelt picture name fails
        // here and not when the picture is first asked for.
        var keys = GameArt.Instance.SpriteKeys.ToHashSet(StringComparer.Ordinal);
        foreach (var (bg, branch, _) in CosmeticContent.Pairs)
        {
            Assert.Contains("background/" + bg, keys);
            Assert.Contains("thumbnail/" + bg, keys);
            Assert.Contains("door.closed/" + bg, keys);
            Assert.Contains("door.open/" + bg, keys);
            Assert.Contains("branch/" + branch, keys);
        }
        foreach (var type in Enum.GetValues<CharType>())
            Assert.All(GameArt.SkinNamesOf(type), skin => Assert.Contains($"character/{type}/{skin}", keys));
    }
}
