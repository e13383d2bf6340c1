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
}
