/*
 * Follows cosmetic flags and selections through the progress store: what a setter writes, what a
 * later run reads back, and how an unusable selection is repaired. Tests write either through the
 * records or straight into run.Store, which lets them set up states the setters would not produce.
 * NextRun then stands for a restart by reloading progress and building a new catalogue on the same
 * art. Warnings are counted with a MemoryLogSink opened just before the lookups under test.
 */
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Tests.State;

/// <summary>Collected and selected flags of the cosmetic records, kept under their asset names,
/// and the fall-back of a stored selection that matches no collected item.</summary>
public sealed class CosmeticFlagTests : IDisposable
{
    private readonly ProgressRun run = new();
    private readonly StubCosmeticArt art = new();
    /// <summary>
    /// Not readonly, because NextRun replaces it. Records taken from the earlier catalogue are then
    /// stale and must be looked up again.
    /// </summary>
    private CosmeticCatalogue catalogue;

    /// <summary>
    /// Progress is not loaded here, so a test can put values into the store first and have its own
    /// LoadGame call read them.
    /// </summary>
    public CosmeticFlagTests() => catalogue = CosmeticContent.Create(art);

    public void Dispose() => run.Dispose();

    /// <summary>The process ends and the next run loads its progress and builds its catalogue again.</summary>
    private void NextRun()
    {
        // The order matters: the new run must be in place before progress is loaded from it, and
        // the catalogue comes last so that its records start with nothing remembered from the run
        // before.
        run.NextRun();
        GameData.LoadGame();
        catalogue = CosmeticContent.Create(art);
    }

    [Fact]
    public void A_fresh_install_has_only_the_starting_items_collected_and_every_type_in_skin_0()
    {
        GameData.LoadGame();
        Assert.All(catalogue.BackgroundSkins, b => Assert.Equal(b.IsPreCollect, b.IsCollected));
        Assert.All(catalogue.BranchSkins, b => Assert.Equal(b.IsPreCollect, b.IsCollected));
        Assert.All(catalogue.SkinCharacters, s => Assert.Equal(s.IsPreUnlocked, s.IsCollected));
        Assert.Contains(catalogue.SkinCharacters, s => !s.IsCollected);
        Assert.All(catalogue.CharactersSO, c => Assert.Equal((0, "Skin 0"), (c.GetSelectedSkinId(), c.NameSkin)));
        Assert.Same(catalogue.BackgroundSkins.Single(b => b.ID == 0).Sprite, catalogue.GetSpriteBackGround());
        Assert.Same(catalogue.BranchSkins.Single(b => b.ID == 0).Sprite, catalogue.GetSpriteBranch());
        // Reading flags and selections must not write: after the lookups above, the store may hold
        // no entry but the first-open one.
        Assert.DoesNotContain(run.Store.Entries(), e => e.Key != Keys.FirstGameOpened);
    }

    public static TheoryData<string> Kinds => new() { "background", "branch", "skin" };

    /// <summary>
    /// Gives the three kinds of record one shape, so a single theory can cover them. The delegates
    /// are bound to records of the current catalogue, so call this again after NextRun. For
    /// backgrounds and branch skins the position is the list index, where 0 is the starting item;
    /// for skins it counts only those not unlocked from the start.
    /// </summary>
    private (string Name, bool PreCollected, Func<bool> Read, Action<bool> Write) Item(string kind, int position)
    {
        switch (kind)
        {
            case "background":
                var bg = catalogue.BackgroundSkins[position];
                return (bg.name, bg.IsPreCollect, () => bg.IsCollected, v => bg.IsCollected = v);
            case "branch":
                var br = catalogue.BranchSkins[position];
                return (br.name, br.IsPreCollect, () => br.IsCollected, v => br.IsCollected = v);
            default:
                // The decrement sits behind the && and so runs only for locked skins. With
                // position 1, the first locked skin compares 1 with 0 and leaves 0 behind, and the
                // second compares 0 with 0 and is taken.
                var skin = catalogue.SkinCharacters.First(s => !s.IsPreUnlocked && position-- == 0);
                return (skin.name, skin.IsPreUnlocked, () => skin.IsCollected, v => skin.IsCollected = v);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Collecting_stores_1_under_the_asset_name_and_lasts_into_later_runs(string kind)
    {
        GameData.LoadGame();
        var (name, pre, read, write) = Item(kind, 1);
        // A starting item would read as collected without any write, so the test must first be
        // sure that it holds another one.
        Assert.False(pre);
        Assert.False(read());

        write(true);
        Assert.Equal(1, run.Store.GetInt(name + "IsCollected"));
        // The setter has to flush by itself; otherwise the flag could be lost if the process ended
        // right after collecting.
        Assert.False(run.Store.HasUnflushedChanges);

        NextRun();
        Assert.True(Item(kind, 1).Read());
        Assert.False(Item(kind, 2).Read()); // its neighbour keeps its own flag
    }

    [Fact]
    public void Only_a_stored_1_counts_as_collected_and_a_skin_cannot_be_given_back()
    {
        GameData.LoadGame();
        var bg = catalogue.BackgroundSkins[1];
        // The flag is compared with 1, not tested for being non-zero, so a stored 2 reads as not
        // collected.
        run.Store.SetInt(bg.CollectedKey, 2);
        Assert.False(bg.IsCollected);

        bg.IsCollected = true;
        bg.IsCollected = false;
        Assert.Equal(0, run.Store.GetInt(bg.CollectedKey));
        Assert.False(bg.IsCollected);

        var first = catalogue.BackgroundSkins[0];
        first.IsCollected = false; // a starting item stays collected whatever is stored
        Assert.True(first.IsCollected);

        var skin = catalogue.SkinCharacters.First(s => !s.IsPreUnlocked);
        // Unlike the background setter, which stored 0 above, the skin setter stores 1 even when
        // given false.
        skin.IsCollected = false;
        Assert.Equal(1, run.Store.GetInt(skin.CollectedKey));
        Assert.True(skin.IsCollected);
    }

    [Fact]
    public void Selecting_a_skin_changes_only_its_own_type_and_lasts_into_later_runs()
    {
        GameData.LoadGame();
        var skin = catalogue.SkinCharacters.First(s => s.charType == CharType.Type3 && s.indexSkin == 2);
        CosmeticCatalogue.CollectAndSelect(skin, catalogue.CharactersSO);

        // The selection is kept once per type, as an index under the character's asset name, so
        // choosing another skin of that type overwrites it.
        Assert.Equal(2, run.Store.GetInt(CosmeticContent.CharacterAsset(CharType.Type3) + "IndexSkin"));
        NextRun();
        Assert.All(catalogue.CharactersSO, c =>
            Assert.Equal(c.charType == CharType.Type3 ? "Skin 2" : "Skin 0", c.NameSkin));
        // One skin is worn by each of the ten types, so ten are selected in total. The chosen one
        // is matched by name because the catalogue was rebuilt and holds new record objects.
        var selected = catalogue.SkinCharacters.Where(s => CosmeticCatalogue.IsSkinSelected(s, catalogue.CharactersSO)).ToList();
        Assert.Equal(10, selected.Count);
        Assert.Contains(selected, s => s.name == skin.name);
        Assert.True(catalogue.SkinCharacters.First(s => s.name == skin.name).IsCollected);
    }

    [Fact]
    public void Collecting_a_background_or_branch_skin_selects_it_for_the_board()
    {
        GameData.LoadGame();
        // Different positions, 3 and 2, are used on purpose: a mix-up of the two stored indexes
        // would show at once.
        CosmeticCatalogue.CollectAndSelect(catalogue.BackgroundSkins[3]);
        CosmeticCatalogue.CollectAndSelect(catalogue.BranchSkins[2]);
        NextRun();

        Assert.Equal((3, 2), (GameData.IndexBgCurrent, GameData.IndexBranchsCurrent));
        Assert.Same(catalogue.BackgroundSkins[3].Sprite, catalogue.GetSpriteBackGround());
        Assert.Same(catalogue.BackgroundSkins[3].SpriteDoorClose, catalogue.GetSpriteDoorClose());
        Assert.Same(catalogue.BackgroundSkins[3].SpriteDoorOpen, catalogue.GetSpriteDoorOpen());
        Assert.Same(catalogue.BranchSkins[2].Sprite, catalogue.GetSpriteBranch());
    }

    /// <summary>Selections a damaged or older store can hold: an ID the game does not have, or an
    /// item that was never collected.</summary>
    [Theory]
    [InlineData("background", 99)]
    [InlineData("background", -1)]
    [InlineData("background", 4)]
    [InlineData("branch", 42)]
    [InlineData("branch", 5)]
    public void A_selection_that_is_no_collected_item_shows_ID_0_and_is_set_back_to_it(string kind, int stored)
    {
        // Written before LoadGame, which is what reads the selection. The cases cover IDs outside
        // the list, such as 99 and -1, and an existing item such as background 4 that a new store
        // does not mark as collected.
        run.Store.SetInt(kind == "background" ? Keys.IndexBgCurrent : Keys.IndexBranchsCurrent, stored);
        GameData.LoadGame();
        using var log = new MemoryLogSink();

        var shown = kind == "background" ? catalogue.GetSpriteBackGround() : catalogue.GetSpriteBranch();
        // The second lookup runs on the repaired selection. It must find a picture and add no
        // further warning, which is why exactly one is expected below.
        var again = kind == "background" ? catalogue.GetSpriteDoorOpen() : catalogue.GetSpriteBranch();

        var zero = kind == "background" ? catalogue.BackgroundSkins[0].Sprite : catalogue.BranchSkins[0].Sprite;
        Assert.Same(zero, shown);
        Assert.NotNull(again);
        Assert.Equal(0, kind == "background" ? GameData.IndexBgCurrent : GameData.IndexBranchsCurrent);
        // The default of -7 tells a 0 that was really written back from a key that is merely
        // missing.
        Assert.Equal(0, run.Store.GetInt(kind == "background" ? Keys.IndexBgCurrent : Keys.IndexBranchsCurrent, -7));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), warning.Message);
    }

    [Fact]
    public void A_collected_selection_is_shown_without_a_warning_and_an_empty_list_shows_nothing()
    {
        run.Store.SetInt(Keys.IndexBgCurrent, 4);
        // Without this flag the selection of 4 would be set back to 0, as in the test above.
        run.Store.SetInt(CosmeticContent.BackgroundAsset("Snow") + "IsCollected", 1);
        GameData.LoadGame();
        using var log = new MemoryLogSink();

        Assert.Same(catalogue.BackgroundSkins[4].Sprite, catalogue.GetSpriteBackGround());
        // With no items there is nothing to fall back to: the result is null, no warning is
        // logged, and the stored selection stays at 4.
        Assert.Null(new CosmeticCatalogue().GetSpriteBackGround());
        Assert.Empty(log.Lines);
        Assert.Equal(4, GameData.IndexBgCurrent);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_skin_index_outside_the_figure_wears_skin_0_and_is_set_back(int stored)
    {
        var type5 = catalogue.GetCharacterSO(CharType.Type5)!;
        // The record already exists when this value is written, so it has to read its index from
        // the store on use. The two reads below share one warning because the first sets the index
        // back to 0.
        run.Store.SetInt(type5.IndexSkinKey, stored);
        using var log = new MemoryLogSink();

        Assert.Equal("Skin 0", type5.NameSkin);
        Assert.Equal(0, type5.GetSelectedSkinId());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal("Skin 0", catalogue.GetCharacterSO(CharType.Type6)!.NameSkin);
    }

    [Fact]
    public void Pictures_are_drawn_when_first_used_and_then_kept()
    {
        // Building the catalogue draws nothing. The first read of ThumbnailSprite makes one
        // picture, and later reads return that same object, so the count stays at 1.
        Assert.Equal(0, art.PicturesMade);
        var bg = catalogue.BackgroundSkins[2];
        Assert.Same(bg.ThumbnailSprite, bg.ThumbnailSprite);
        Assert.Equal(1, art.PicturesMade);
        Assert.Equal("thumbnail/Night", bg.ThumbnailSprite!.Name);
    }
}
