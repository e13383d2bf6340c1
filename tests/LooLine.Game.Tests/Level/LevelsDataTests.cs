/*
 * Exercises the level catalogue from loading through editing to saving. Most tests build a
 * LevelsData over in-memory texts through Catalogue and Loaded, while a few use the shipped
 * resources. They check which lines become levels, what is logged for the others, and what the
 * save files contain. Saving needs InitFile first, because it sets the two paths, and those tests
 * write below a temporary folder that Dispose removes.
 */
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Tests.Level;

public sealed class LevelsDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the Guid gives every case
    /// its own folder. The path is only composed here; nothing is created until a test or a save
    /// does so.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "looline-levels-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Many tests never create the folder, and Directory.Delete throws when it is missing, hence
    /// the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The function stands between the catalogue and its resources: it is asked for a name and
    /// returns the text, with null meaning that the resource does not exist.
    /// </summary>
    private static LevelsData Catalogue(string? levels, string? version = null) =>
        new(name => name switch
        {
            "doride_levels" => levels,
            "doride_levels_version" => version,
            _ => null,
        });

    private static LevelsData Loaded(string? levels, string? version = null)
    {
        var catalogue = Catalogue(levels, version);
        catalogue.LoadData();
        return catalogue;
    }

    private static string Ids(LevelsData catalogue) => string.Join(" ", catalogue.ListLevelData.Select(l => l.Id));

    /// <summary>
    /// Three of these lines become levels, 0, 5 and 2. Id 0 is valid, and the catalogue keeps the
    /// order of the lines instead of sorting by id. The blank line, abc and -3 are there to be
    /// skipped.
    /// </summary>
    private const string Sample = "0,2,-1,4,1 1;2 2\n5,3,4,4,1\n\nabc,2,2,4,1\n-3,2,2,4,1\n2,3,-1,5,3 3 3;4\n";

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Line_ends_LF_CR_LF_and_CR_give_the_same_catalogue(string lineEnd)
    {
        using var log = new MemoryLogSink();
        var catalogue = Loaded(Sample.Replace("\n", lineEnd, StringComparison.Ordinal));
        Assert.Equal("0 5 2", Ids(catalogue));
        Assert.Equal("0,2,-1,4,1 1;2 2,|5,3,4,4,1,|2,3,-1,5,3 3 3;4,", string.Join("|", catalogue.ListLevelData.Select(l => l.GetLevelValueString())));
        // Blank lines and bad or negative ids are skipped without a word.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_first_line_of_an_id_wins_and_a_rejected_line_still_claims_its_id()
    {
        using var log = new MemoryLogSink();
        var catalogue = Loaded("7,2,-1,4,1\n9,2,-1,4,1 x\n7,2,-1,4,2\n9,2,-1,4,3\n4,2,-1,4,4");
        Assert.Equal("7 4", Ids(catalogue));
        // Type 1 comes from the first line of id 7; the refused line would have given type 2.
        Assert.Equal(1, (int)catalogue.ListLevelData[0].BranchDatas[0].lstCharFirst[0].charType);
        Assert.Equal(
            [(LogLevel.Error, "SetGeneralValue"), (LogLevel.Info, "Duplicate levelId = 7"), (LogLevel.Info, "Duplicate levelId = 9")],
            log.Lines.Select(l => (l.Level, l.Message.StartsWith("ERROR in SetGeneralValue: ", StringComparison.Ordinal) ? "SetGeneralValue" : l.Message)));
    }

    /// <summary>
    /// The order of loads matters here. The plain catalogue is loaded before the read-ahead and
    /// serves as the reference, the sample load must leave the prepared records alone, the first
    /// shipped load may take them, and the second has to manage without them.
    /// </summary>
    [Fact]
    public void The_shipped_catalogue_read_ahead_is_taken_once_and_only_by_a_load_of_the_shipped_text()
    {
        static string Records(LevelsData c) => string.Join("|", c.ListLevelData.Select(l => l.GetLevelValueString()));
        var plain = new LevelsData();
        plain.LoadData();

        LevelsData.ReadShippedAhead();
        // A catalogue over other texts must not get the shipped levels, nor use up what was read.
        Assert.Equal("0 5 2", Ids(Loaded(Sample)));
        var first = new LevelsData();
        first.LoadData();
        var second = new LevelsData();
        second.LoadData();

        Assert.Equal(Records(plain), Records(first));
        Assert.Equal(Records(plain), Records(second));
        // Each load has records of its own: a level edited in one catalogue is not edited in the next.
        Assert.DoesNotContain(first.ListLevelData, l => second.ListLevelData.Contains(l));
    }

    [Fact]
    public void Read_lines_says_what_became_of_each_physical_line()
    {
        var lines = LevelsData.ReadLines("1,2,-1,4,1\r\n\r\nx,1\r\n-2,1\r\n1,2,-1,4,1\r\n3,2,-1,4,1 2 \r\n4,2,-1,4,1");
        var kept = lines.Where(l => l.Kind != CatalogueLineKind.Blank).Select(l => (l.LineNumber, l.Kind));
        Assert.Equal(
            [(1, CatalogueLineKind.Accepted), (3, CatalogueLineKind.NotAnId), (4, CatalogueLineKind.NegativeId),
             (5, CatalogueLineKind.DuplicateId), (6, CatalogueLineKind.Rejected), (7, CatalogueLineKind.Accepted)],
            kept);
        Assert.Contains("line 1", lines.Single(l => l.Kind == CatalogueLineKind.DuplicateId).Reason);
    }

    /// <summary>
    /// Split tries its separators in the order given, so "\r" matches before "\r\n" and a CR LF
    /// pair yields an extra empty piece: "a\r\nb" becomes a, an empty piece and b. SplitLines must
    /// reproduce this.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb\rc\nd")]
    [InlineData("\r\r\n\n\r")]
    [InlineData("")]
    [InlineData("one line")]
    public void Lines_split_into_the_same_pieces_as_the_catalogue_separators(string text) =>
        Assert.Equal(text.Split(["\n", "\r", "\r\n"], StringSplitOptions.None), LevelsData.SplitLines(text).Select(p => p.Piece));

    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("12", 12)]
    [InlineData(" 12\n", 12)]
    [InlineData("twelve", 1)]
    public void The_version_comes_from_its_resource_and_stays_1_when_missing_or_bad(string? text, int expected)
    {
        using var log = new MemoryLogSink();
        var catalogue = Loaded("1,2,-1,4,1", text);
        Assert.Equal(expected, catalogue.Version);
        // Comparing the two booleans checks both directions: the bad text must log an error, and a
        // missing or empty version must fall back to 1 without one.
        Assert.Equal(text == "twelve", log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.StartsWith("load version: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_or_empty_level_resource_gives_an_empty_catalogue(string? text) =>
        Assert.Empty(Loaded(text).ListLevelData);

    /// <summary>
    /// The input uses CR LF and has no closing commas, while the saved file has LF ends and a comma
    /// after the texts. The levels stay in catalogue order, 3 before 1, and the version passed to
    /// SaveData replaces the loaded 4.
    /// </summary>
    [Fact]
    public void Save_writes_both_files_and_loading_them_gives_the_same_catalogue()
    {
        var catalogue = Loaded("3,2,-1,4,1 1;1 1\r\n1,4,12,5,2 2 3005;3 3 3 2 2", "4");
        catalogue.InitFile(folder);
        Assert.Equal(Path.Combine(folder, "Resources", "doride_levels.txt"), catalogue.PathLevel);

        Assert.True(catalogue.SaveData("6"));

        var levels = File.ReadAllText(catalogue.PathLevel);
        Assert.Equal("3,2,-1,4,1 1;1 1,\n1,4,12,5,2 2 3005;3 3 3 2 2,\n", levels);
        Assert.Equal("6", File.ReadAllText(catalogue.PathVersion));
        var again = Loaded(levels, File.ReadAllText(catalogue.PathVersion));
        Assert.Equal((6, "3 1"), (again.Version, Ids(again)));
        Assert.Equal(
            catalogue.ListLevelData.Select(LevelDataTests.Describe),
            again.ListLevelData.Select(LevelDataTests.Describe));
    }

    /// <summary>
    /// Only the composed paths are compared; nothing is saved, so the real data folder is not
    /// written to by this test.
    /// </summary>
    [Fact]
    public void Without_a_folder_the_save_paths_lie_in_the_platform_s_default_data_folder()
    {
        var catalogue = new LevelsData(_ => null);
        catalogue.InitFile();
        var resources = Path.Combine(DataFolder.Resolve((string?)null).Path, "Resources");
        Assert.Equal(
            (Path.Combine(resources, "doride_levels.txt"), Path.Combine(resources, "doride_levels_version.txt")),
            (catalogue.PathLevel, catalogue.PathVersion));
    }

    /// <summary>
    /// The refusal comes before any folder is created, so a failed save leaves no empty directories
    /// behind.
    /// </summary>
    [Fact]
    public void Save_on_an_empty_catalogue_fails_and_writes_nothing()
    {
        using var log = new MemoryLogSink();
        var catalogue = Loaded(null);
        catalogue.InitFile(folder);
        Assert.False(catalogue.SaveData("3"));
        Assert.Contains((LogLevel.Error, "SaveData levels data is null!"), log.Lines);
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// A version that does not parse is not fatal: SaveData still returns true, and the version
    /// file gets the 5 that was loaded.
    /// </summary>
    [Fact]
    public void Save_with_a_bad_version_text_logs_it_keeps_the_old_version_and_still_writes()
    {
        using var log = new MemoryLogSink();
        var catalogue = Loaded("1,2,-1,4,1", "5");
        catalogue.InitFile(folder);
        Assert.True(catalogue.SaveData("x"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("ERROR in set level: ", StringComparison.Ordinal));
        Assert.Equal(5, catalogue.Version);
        Assert.Equal("5", File.ReadAllText(catalogue.PathVersion));
        Assert.Equal("1,2,-1,4,1,\n", File.ReadAllText(catalogue.PathLevel));
    }

    [Fact]
    public void Save_to_a_path_that_cannot_be_written_fails_with_a_logged_error()
    {
        using var log = new MemoryLogSink();
        Directory.CreateDirectory(folder);
        // A plain file named Resources occupies the place of the directory, so the level file
        // below it cannot be created and the save has to report failure.
        File.WriteAllText(Path.Combine(folder, "Resources"), "a file where the folder should be");
        var catalogue = Loaded("1,2,-1,4,1");
        catalogue.InitFile(folder);
        Assert.False(catalogue.SaveData(null));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("ERROR in ToString: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// OnDelete takes a position, not an id. Position 2 holds id 12 with type 3, so types 1, 2, 4
    /// and 5 remain. The ids are then rewritten to match the positions, which turns 10, 11, 13 and
    /// 14 into 0 to 3; ids noted before a delete no longer apply.
    /// </summary>
    [Fact]
    public void Delete_removes_by_position_and_renumbers_the_rest()
    {
        using var log = new MemoryLogSink();
        var catalogue = Loaded("10,2,-1,4,1\n11,2,-1,4,2\n12,2,-1,4,3\n13,2,-1,4,4\n14,2,-1,4,5");
        catalogue.OnDelete(2);
        Assert.Equal("0 1 2 3", Ids(catalogue));
        Assert.Equal([1, 2, 4, 5], catalogue.ListLevelData.Select(l => (int)l.BranchDatas[0].lstCharFirst[0].charType));
        Assert.Equal(["delete id = 2; total before = 5", "total after = 4"], log.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// With three levels the valid positions are 0 to 2, so these are the nearest values outside on
    /// either side. The ids staying 10 to 12 shows that the renumbering is skipped too.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Delete_outside_the_catalogue_changes_nothing(int position)
    {
        using var log = new MemoryLogSink();
        var catalogue = Loaded("10,2,-1,4,1\n11,2,-1,4,2\n12,2,-1,4,3");
        catalogue.OnDelete(position);
        Assert.Equal("10 11 12", Ids(catalogue));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void New_and_copied_levels_are_appended_with_default_content()
    {
        var catalogue = Loaded("4,3,9,5,1 1");
        catalogue.AddNewLevel(20);
        catalogue.AddCopyLevel(21, 0);
        Assert.Equal("4 20 21", Ids(catalogue));
        // The defaults are two branches, no move limit and four slots; the two closing commas
        // enclose an empty texts field.
        Assert.Equal(["20,2,-1,4,,", "21,2,-1,4,,"], catalogue.ListLevelData.Skip(1).Select(l => l.GetLevelValueString()));
    }

    [Fact]
    public void The_shipped_resources_are_found_by_name_and_load()
    {
        Assert.Null(TextResources.Load("no_such_resource"));
        var catalogue = new LevelsData();
        catalogue.LoadData();
        // A lower bound, so levels can be added to the shipped catalogue without touching this
        // test.
        Assert.True(catalogue.ListLevelData.Count >= 30);
        Assert.Equal(TextResources.Load("doride_levels_version")!.Trim(), catalogue.Version.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
