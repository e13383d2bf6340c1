/*
 * Runs the levels check in process, on the shipped catalogue and on files made in a temporary
 * folder, and pins its exit code, output and error text. Each test calls Run, with null for the
 * shipped catalogue or a path, often one returned by Write. Problems in the levels go to the
 * output with HasProblems, while a path that cannot be read gives Unreadable, a message on the
 * error writer and no output. xUnit builds a new instance for each test, so no two tests share a
 * folder.
 */
using LooLine.Levels.Validation;

namespace LooLine.Levels.Tests.Validation;

public sealed class LevelsCheckRunnerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("looline-check-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Output, string Error) Run(string? file)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = LevelsCheckRunner.Run(file, output, error);
        return (code, output.ToString(), error.ToString());
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_shipped_catalogue_has_no_problem()
    {
        var (code, output, _) = Run(null);
        Assert.True(code == LevelsCheckRunner.Sound, output);
        Assert.Matches(@"^\d+ levels: 0 problems\r?\n$", output);
    }

    [Fact]
    public void A_file_with_problems_prints_them_and_a_count_and_exits_1()
    {
        var (code, output, _) = Run(Write("levels.txt", "\uFEFF1,2,0,4,1 1 1;1\n1,2,0,4,1\n"));
        Assert.Equal(LevelsCheckRunner.HasProblems, code);
        Assert.Equal(["line 2, level 1: dropped: id 1 already used on line 1", "1 level: 1 problem"], output.TrimEnd().Split(Environment.NewLine));
    }

    [Fact]
    public void A_missing_file_or_a_folder_exits_2_with_a_message()
    {
        var missing = Run(Path.Combine(folder, "nope.txt"));
        var dir = Run(folder);
        Assert.Equal((LevelsCheckRunner.Unreadable, LevelsCheckRunner.Unreadable), (missing.Code, dir.Code));
        Assert.Contains("no such file", missing.Error);
        Assert.Contains("is a folder", dir.Error);
        Assert.Equal("", missing.Output + dir.Output);
    }

    [Theory]
    [InlineData("/dev/zero", "not a regular file")]   // would be read for ever
    [InlineData("fifo", "not a regular file")]        // opening it would wait for a writer
    [InlineData("big", "larger than")]
    public void Only_regular_files_of_bounded_size_are_read(string name, string message)
    {
        var path = name.StartsWith('/') ? name : Path.Combine(folder, name);
        // Mode 0x180 is octal 600, read and write for the owner; C# has no octal literals. The
        // zero result proves the pipe exists, as a missing path would also end in Unreadable.
        if (name == "fifo") Assert.Equal(0, Mkfifo(path, 0x180));
        // One byte over the limit, the smallest size that must be refused.
        if (name == "big") System.IO.File.WriteAllBytes(path, new byte[LevelTextFile.MaxBytes + 1]);
        var (code, output, error) = Run(path);
        Assert.Equal(LevelsCheckRunner.Unreadable, code);
        Assert.Contains(message, error);
        Assert.Equal("", output);
    }

    [Fact]
    public void Sizes_no_board_can_have_are_problems_found_before_anything_is_built()
    {
        // Each of these counts once ran out of memory building the board's lists.
        var (code, output, _) = Run(Write("huge.txt", "1,2147483647,0,4,1 1 1 1\n2,4,0,2147483647,1\n3,100000,0,4,1\n4,-2,0,4,1\n"));
        Assert.Equal(LevelsCheckRunner.HasProblems, code);
        var lines = output.TrimEnd().Split(Environment.NewLine);
        Assert.Equal("line 1, level 1: 2147483647 branches: a board has 2 to 10", lines[0]);
        Assert.Equal("line 2, level 2: 2147483647 slots per branch: a branch has 4 to 6", lines[1]);
        Assert.StartsWith("line 3, level 3: 100000 branches", lines[2]);
        Assert.StartsWith("line 4, level 4: -2 branches", lines[3]);
        // Unlike a line with a repeated id, a line with an impossible size still counts as a
        // level, so four lines give four levels.
        Assert.Equal("4 levels: 4 problems", lines[4]);
    }

    [Fact]
    public void Problem_lines_show_control_characters_escaped()
    {
        var (_, output, _) = Run(Write("esc.txt", "1,2,0,4,1 \u001b[2J\u0007\b\u202e 1;1\n"));
        Assert.Contains("\\u001B[2J\\u0007\\u0008\\u202E", output);
        Assert.DoesNotContain(output.TrimEnd(), c => c is '\u001b' or '\u0007' or '\b' or '\u202e');
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int Mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);
}
