using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>Tools that show the game — screenshots and the gallery — leave the player's data
/// folder alone: the default one and one named with --data-dir alike.</summary>
public sealed class ToolDataFolderTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("looline-tooldata-");

    public void Dispose() => folder.Delete(recursive: true);

    public static TheoryData<string> Tools => new() { "screenshot", "gallery" };

    [WindowTheory]
    [MemberData(nameof(Tools))]
    public void A_tool_run_writes_nothing_into_the_players_data_folders(string tool)
    {
        var home = Directory.CreateDirectory(Path.Combine(folder.FullName, "xdg")).FullName;
        var named = Directory.CreateDirectory(Path.Combine(folder.FullName, "player")).FullName;
        string[] args = tool == "screenshot"
            ? ["screenshot", Path.Combine(folder.FullName, "shot.png"), "--at", "0.5", "--data-dir", named]
            : ["gallery", "--quit-after", "1", "--data-dir", named];
        var result = Looline.Run(args, xvfb: true, timeoutSeconds: 180, adjust: p => p.Environment["XDG_DATA_HOME"] = home);
        Assert.True(result.ExitCode == 0, result.ToString());
        // (The dotnet host may keep its own things there; the game's folder is what counts.)
        Assert.False(Directory.Exists(Path.Combine(home, "looline")), "the default data folder was made");
        Assert.Empty(Directory.EnumerateFileSystemEntries(named));
    }
}
