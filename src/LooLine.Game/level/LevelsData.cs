using System.Globalization;
using System.Text;
using LooLine.Engine;
using LooLine.Game.Content;

namespace Kestrune.Core;

/// <summary>
/// The level catalogue: every level of the level text resource, in the order of the accepted
/// lines, and the catalogue's version. The game only loads; appending, deleting and saving back
/// below the data folder serve an editing build.
/// </summary>
public sealed class LevelsData
{
    // Tried in this order at each position, so "\r" wins over "\r\n" (see SplitLines).
    private static readonly string[] LineSeparators = ["\n", "\r", "\r\n"];
    private static readonly string[] FieldSeparators = [","];

    private readonly string filename = ShippedLevelsName;
    private readonly string fileSuffix = ".txt";
    private readonly string filenameVersion = "doride_levels_version";
    // Created here rather than in LoadData so that an edit before a load cannot meet a null list.
    private List<LevelData> listLevelData = [];
    private int version = 1;
    private readonly string[] sepaLevel = LineSeparators;
    private readonly string[] sepaMain = FieldSeparators;
    private string pathLevel = "";
    private string pathVersion = "";

    private readonly Func<string, string?> loadText;
    private readonly bool shipped;

    /// <summary>A catalogue that reads the text resources shipped with the game.</summary>
    public LevelsData() : this(TextResources.Load)
    {
        shipped = true;
    }

    /// <summary>A catalogue that reads its two texts by resource name through <paramref name="loadText"/> (null: missing).</summary>
    public LevelsData(Func<string, string?> loadText)
    {
        this.loadText = loadText;
    }

    /// <summary>The levels in accepted-line order; the game picks a level by its position here.</summary>
    public List<LevelData> ListLevelData { get => listLevelData; set => listLevelData = value; }

    public int Version => version;

    /// <summary>Resource names without extension.</summary>
    public string LevelResourceName => filename;
    public string VersionResourceName => filenameVersion;

    /// <summary>Where <see cref="SaveData"/> writes: set by <see cref="InitFile(string)"/>.</summary>
    public string PathLevel => pathLevel;
    public string PathVersion => pathVersion;

    /// <summary>Points the save paths below the player's default data folder.</summary>
    public void InitFile() => InitFile(DefaultDataFolder());

    /// <summary>Sets the save paths to Resources/doride_levels.txt and Resources/doride_levels_version.txt below <paramref name="dataFolder"/>.</summary>
    public void InitFile(string dataFolder)
    {
        pathLevel = Path.Combine(dataFolder, "Resources", filename + fileSuffix);
        pathVersion = Path.Combine(dataFolder, "Resources", filenameVersion + fileSuffix);
    }

    // The player's default data folder, as the platform resolves it.
    private static string DefaultDataFolder() => DataFolder.DefaultPath(Environment.GetEnvironmentVariable);

    /// <summary>Reads the version resource; a bad text logs "load version: …" and leaves the version as it was.</summary>
    public void LoadVersion()
    {
        try
        {
            var text = loadText(filenameVersion);
            if (string.IsNullOrEmpty(text)) return;
            version = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            KestruneLogger.LogError("load version: " + e.Message);
        }
    }

    /// <summary>
    /// Builds a new catalogue from the level resource (reading the version first). A missing or
    /// empty resource gives an empty catalogue; bad lines are skipped, duplicates logged.
    /// </summary>
    public void LoadData()
    {
        listLevelData = [];
        LoadVersion();
        string? text;
        try
        {
            text = loadText(filename);
        }
        catch (Exception e)
        {
            KestruneLogger.LogErrorFormat("ERROR in LoadData: {0}", e.Message);
            return;
        }
        if (string.IsNullOrEmpty(text)) return;
        var lines = (shipped ? TakeShippedAhead(text) : null) ?? ReadLines(text);
        LogProblems(lines);
        foreach (var line in lines)
            if (line.Kind == CatalogueLineKind.Accepted) listLevelData.Add(line.Level!);
    }

    // The shipped level text read on a worker ahead of the first load: reading its few hundred
    // lines is some milliseconds of a short headless run's main thread, which meanwhile builds
    // the run's services and world.
    private static Task<(string Text, IReadOnlyList<CatalogueLine> Lines)>? shippedAhead;

    /// <summary>
    /// Starts reading the shipped level text on a background worker. The next <see cref="LoadData"/>
    /// of a catalogue over the shipped resources takes what it read (once, and only for the same
    /// text) instead of reading the lines itself; its messages are logged by that load, as always.
    /// </summary>
    public static void ReadShippedAhead() => shippedAhead = BackgroundWork.Run(() =>
    {
        var text = TextResources.Load(ShippedLevelsName) ?? "";
        return (text, ReadLines(text));
    });

    private const string ShippedLevelsName = "doride_levels";

    private static IReadOnlyList<CatalogueLine>? TakeShippedAhead(string text)
    {
        if (Interlocked.Exchange(ref shippedAhead, null) is not { } ahead) return null;
        try
        {
            var (read, lines) = ahead.GetAwaiter().GetResult();
            return read == text ? lines : null;
        }
        catch (Exception)
        {
            // Read again on this thread, where a failure is met and reported as without the worker.
            return null;
        }
    }

    /// <summary>
    /// Reads a level text line by line exactly as <see cref="LoadData"/> does and says what became
    /// of every line, logging nothing (<see cref="LoadData"/> logs the game's messages for them).
    /// </summary>
    public static IReadOnlyList<CatalogueLine> ReadLines(string text)
    {
        var result = new List<CatalogueLine>();
        var seen = new Dictionary<int, int>();
        foreach (var (piece, lineNumber) in SplitLines(text))
        {
            if (string.IsNullOrWhiteSpace(piece))
            {
                result.Add(new(lineNumber, piece, CatalogueLineKind.Blank, null, null, null));
                continue;
            }
            var fields = piece.Split(FieldSeparators, StringSplitOptions.None);
            if (!LevelData.TryParseInt(fields[0], out var id))
            {
                result.Add(new(lineNumber, piece, CatalogueLineKind.NotAnId, null, null, $"the id '{fields[0]}' is not a whole number"));
                continue;
            }
            if (id < 0)
            {
                result.Add(new(lineNumber, piece, CatalogueLineKind.NegativeId, id, null, $"the id {id} is negative"));
                continue;
            }
            if (seen.TryGetValue(id, out var firstLine))
            {
                result.Add(new(lineNumber, piece, CatalogueLineKind.DuplicateId, id, null, $"id {id} already used on line {firstLine}"));
                continue;
            }
            // The id counts as seen even when the record fails, so a later copy is still a duplicate.
            seen.Add(id, lineNumber);
            var level = new LevelData(id);
            if (level.TryRead(fields, out var error))
            {
                result.Add(new(lineNumber, piece, CatalogueLineKind.Accepted, id, level, null));
            }
            else
            {
                result.Add(new(lineNumber, piece, CatalogueLineKind.Rejected, id, null, error));
            }
        }
        return result;
    }

    // The game's messages for the lines it skips, in line order.
    private static void LogProblems(IReadOnlyList<CatalogueLine> lines)
    {
        foreach (var line in lines)
        {
            if (line.Kind == CatalogueLineKind.DuplicateId) KestruneLogger.LogFormat("Duplicate levelId = {0}", line.Id!.Value);
            else if (line.Kind == CatalogueLineKind.Rejected) LevelData.LogReadFailure(line.Reason!);
        }
    }

    /// <summary>
    /// The pieces of <c>text.Split(sepaLevel)</c> (every CR and every LF ends a piece, so a CR LF
    /// leaves an empty piece that is skipped as blank) with the physical line each starts on.
    /// </summary>
    internal static IEnumerable<(string Piece, int LineNumber)> SplitLines(string text)
    {
        var line = 1;
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\n' && c != '\r') continue;
            yield return (text[start..i], line);
            // The LF of a CR LF pair ends no further physical line.
            if (!(c == '\n' && i > 0 && text[i - 1] == '\r')) line++;
            start = i + 1;
        }
        yield return (text[start..], line);
    }

    /// <summary>
    /// Writes every level (one line each, each ending in "\n") and the version (no line end) to
    /// the paths set by <see cref="InitFile(string)"/>. A non-empty <paramref name="strVersion"/>
    /// replaces the version first. Returns false, writing nothing, for an empty catalogue.
    /// Each file is replaced whole, so a failure never leaves half a file behind.
    /// </summary>
    public bool SaveData(string? strVersion)
    {
        if (!string.IsNullOrEmpty(strVersion))
        {
            try
            {
                version = int.Parse(strVersion, NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            catch (Exception e)
            {
                KestruneLogger.LogErrorFormat("ERROR in set level: {0}", e.Message);
            }
        }

        if (listLevelData.Count == 0)
        {
            KestruneLogger.LogError("SaveData levels data is null!");
            return false;
        }

        try
        {
            var sb = new StringBuilder();
            foreach (var level in listLevelData) sb.Append(level.GetLevelValueString()).Append(sepaLevel[0]);
            WriteWhole(pathLevel, sb.ToString());
            WriteWhole(pathVersion, version.ToString(CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception e)
        {
            KestruneLogger.LogErrorFormat("ERROR in ToString: {0}", e.Message);
            return false;
        }
    }

    private static void WriteWhole(string path, string text)
    {
        if (string.IsNullOrEmpty(path)) throw new InvalidOperationException("InitFile was not called: no save path");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Appends a level with the default content of a new record.</summary>
    public void AddNewLevel(int id) => listLevelData.Add(new LevelData(id));

    /// <summary>Appends a level with default content, as <see cref="AddNewLevel"/>; <paramref name="fromId"/> is not read.</summary>
    public void AddCopyLevel(int id, int fromId) => listLevelData.Add(new LevelData(id));

    /// <summary>Removes the level at position <paramref name="id"/> and renumbers the rest 0, 1, 2, …</summary>
    public void OnDelete(int id)
    {
        KestruneLogger.LogFormat("delete id = {0}; total before = {1}", id, listLevelData.Count);
        if (id < 0 || id >= listLevelData.Count)
        {
            // An editor's bad position must not crash it or delete the wrong level.
            KestruneLogger.LogErrorFormat("delete id = {0} is not a level position", id);
            return;
        }
        listLevelData.RemoveAt(id);
        for (var i = 0; i < listLevelData.Count; i++) listLevelData[i].Id = i;
        KestruneLogger.LogFormat("total after = {0}", listLevelData.Count);
    }
}
