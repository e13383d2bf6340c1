/*
 * Checks that an install identifier is created once per data folder and stays the same afterwards.
 * Each test works in its own temporary directory, which Dispose removes. GetOrCreate is called
 * repeatedly on the same path to show that the value comes from the file, and files with unusable
 * content are planted to show that they are replaced.
 */
namespace LooLine.Engine.Tests.Platform;

public sealed class InstallIdTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_identifier_is_made_once_kept_in_the_folder_and_read_back_after()
    {
        var folder = new DataFolder(temp.Path);
        var first = InstallId.GetOrCreate(folder);
        Assert.NotEqual(Guid.Empty, first);
        // A new DataFolder on the same path shares no object with the first, so the equal value
        // must come through the file.
        Assert.Equal(first, InstallId.GetOrCreate(new DataFolder(temp.Path)));
        Assert.Equal(first.ToString("D"), File.ReadAllText(folder.Child(InstallId.FileName)).Trim());
        // Also proves that writing leaves no temporary file behind.
        Assert.Equal([InstallId.FileName], Directory.GetFiles(temp.Path).Select(Path.GetFileName));

        using var other = new TempDir();
        Assert.NotEqual(first, InstallId.GetOrCreate(new DataFolder(other.Path)));
    }

    /// <summary>
    /// The all-zero value parses as a GUID, yet it counts as unreadable like the other two.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a guid")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    public void An_unreadable_identifier_is_replaced_with_a_warning(string content)
    {
        var folder = new DataFolder(temp.Path);
        folder.Ensure();
        File.WriteAllText(folder.Child(InstallId.FileName), content);
        using var log = new MemoryLogSink();

        var id = InstallId.GetOrCreate(folder);

        Assert.NotEqual(Guid.Empty, id);
        // A second call returning the same value shows that the replacement was saved, not just
        // returned.
        Assert.Equal(id, InstallId.GetOrCreate(folder));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(temp.Path));
    }
}
