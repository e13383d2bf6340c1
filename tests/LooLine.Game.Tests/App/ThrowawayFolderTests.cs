using LooLine.Game.App;

namespace LooLine.Game.Tests.App;

public sealed class ThrowawayFolderTests
{
    // A headless run's temporary folder goes with everything in it, folders inside folders too,
    // and one already gone is no error.
    [Fact]
    public void Deleting_removes_the_whole_tree_and_a_missing_folder_is_no_error()
    {
        var root = Directory.CreateTempSubdirectory("looline-throwaway-").FullName;
        File.WriteAllText(Path.Combine(root, "install-id"), "x");
        var inner = Directory.CreateDirectory(Path.Combine(root, "Resources", "deeper")).FullName;
        File.WriteAllText(Path.Combine(inner, "doride_levels.txt"), "x");
        File.WriteAllText(Path.Combine(root, "Resources", "doride_levels_version.txt"), "x");

        ThrowawayFolder.Delete(root);
        Assert.False(Directory.Exists(root));
        ThrowawayFolder.Delete(root);
    }
}
