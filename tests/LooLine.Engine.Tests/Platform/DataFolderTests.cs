/*
 * Checks how the data folder is chosen, created and used as a base for file names. The Linux
 * default is worked out from environment values that the test supplies through a lookup function,
 * while a path from the launch options goes through Resolve and comes back absolute. Resolving
 * only settles the path; Ensure is the call that makes the directory, and it fails when a file is
 * in the way. Child then builds paths for plain names directly under the folder and throws for the
 * rest.
 */
namespace LooLine.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/x/data", "/home/p", "/x/data/looline")]
    [InlineData(null, "/home/p", "/home/p/.local/share/looline")]
    [InlineData("", "/home/p", "/home/p/.local/share/looline")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/looline")] // relative XDG values are invalid
    public void The_linux_default_follows_the_XDG_rules(string? xdg, string home, string expected)
    {
        // On other systems the cases pass without asserting anything.
        if (!OperatingSystem.IsLinux()) return;
        // The lookup answers from this dictionary alone, so the real environment cannot sway the
        // result; a null entry reads the same as a variable that is not set.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.DefaultPath(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_folder_from_the_command_line_wins_and_is_made_absolute_and_created_on_demand()
    {
        using var temp = new TempDir();
        // Made relative to the current directory so that the assertion below proves Resolve turned
        // it back into the absolute path.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(temp.Path, "a", "b"));
        var folder = DataFolder.Resolve(new LaunchOptions { DataDir = relative });

        Assert.Equal(Path.Combine(temp.Path, "a", "b"), folder.Path);
        Assert.False(Directory.Exists(folder.Path));
        folder.Ensure();
        Assert.True(Directory.Exists(folder.Path));
        Assert.NotEqual(folder.Path, DataFolder.Resolve((string?)null).Path);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        using var temp = new TempDir();
        Directory.CreateDirectory(temp.Path);
        var file = Path.Combine(temp.Path, "f");
        File.WriteAllText(file, "x");
        Assert.Throws<IOException>(() => new DataFolder(file).Ensure());
    }

    [Theory]
    [InlineData("prefs.db", true)]
    [InlineData("install-id", true)]
    [InlineData("../escape", false)]
    [InlineData("logs/run.log", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\\b", false)]
    [InlineData("", false)]
    public void Child_names_stay_inside_the_folder(string name, bool accepted)
    {
        var folder = new DataFolder("/data/looline");
        // ThrowsAny also accepts types derived from ArgumentException, so the exact exception may
        // differ between the bad names.
        if (accepted) Assert.Equal("/data/looline/" + name, folder.Child(name));
        else Assert.ThrowsAny<ArgumentException>(() => folder.Child(name));
    }
}
