using System.CommandLine;
using System.Text;
using LooLine.Engine;
using LooLine.Storage;

namespace LooLine.Cli.Commands;

/// <summary>`looline prefs dump`: every stored preference, one "key = value" line each, in ordinal key order.</summary>
internal static class PrefsCommand
{
    public static Command Create(GlobalOptions global)
    {
        var dump = new Command("dump", "Prints every stored key and value, one \"key = value\" line each, sorted by key");
        dump.SetAction(result => Dump(global.Read(result).DataDir));
        var prefs = new Command("prefs", "Reads the player's preference store");
        prefs.Subcommands.Add(dump);
        return prefs;
    }

    private static int Dump(string? dataDir)
    {
        var path = DataFolder.Resolve(dataDir).Child(PreferenceStore.DefaultFileName);
        IReadOnlyList<KeyValuePair<string, int>> entries;
        try
        {
            // Read-only: dumping never creates, repairs or moves the store (SQLite may leave empty -wal/-shm files).
            entries = PreferenceStore.ReadEntries(path);
        }
        catch (PreferenceStoreException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var output = new StringBuilder();
        foreach (var (key, value) in entries.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            // Keys are ours, but the file is not: never let it write control characters to the terminal.
            output.Append(PrintableText.Escape(key)).Append(" = ").Append(value).Append('\n');
        Console.Out.Write(output.ToString());
        return 0;
    }
}
