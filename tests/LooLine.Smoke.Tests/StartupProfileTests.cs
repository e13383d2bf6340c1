using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>The runtime's start-up profiles kept beside the program: a run leaves its command's
/// profile there when it has none, and a damaged one changes nothing the run does.</summary>
public sealed class StartupProfileTests
{
    [Fact]
    public void A_run_keeps_its_profile_and_a_damaged_one_changes_nothing_it_prints()
    {
        string[] args = ["sim", "--index", "3", "--solve"];
        var first = Looline.Run(args, xvfb: false);
        Assert.True(first.ExitCode == 0, first.ToString());

        var profile = new FileInfo(Path.Combine(Looline.RepoRoot, "artifacts", "looline", "program", "startup-profiles", "sim.jitprofile"));
        Assert.True(profile.Exists && profile.Length > 0, $"no profile at {profile.FullName}");

        var noise = new byte[4096];
        new Random(7).NextBytes(noise);
        var damages = new Func<byte[], byte[]>[]
        {
            good => noise,
            good => good[..Math.Min(100, good.Length)],
            good => { var b = (byte[])good.Clone(); for (var i = 16; i < b.Length; i += 97) b[i] ^= 0x5A; return b; },
        };
        foreach (var damage in damages)
        {
            File.WriteAllBytes(profile.FullName, damage(File.ReadAllBytes(profile.FullName)));
            var again = Looline.Run(args, xvfb: false);
            Assert.True(again.ExitCode == 0, again.ToString());
            Assert.Equal(first.Stdout, again.Stdout);
        }

        // The damage stays the profile (it is newer than the program) until it goes: then a run records a new one.
        profile.Delete();
        var recorded = Looline.Run(args, xvfb: false);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        Assert.Equal(first.Stdout, recorded.Stdout);
        profile.Refresh();
        Assert.True(profile.Exists && profile.Length > 0, $"no profile recorded again at {profile.FullName}");
        Assert.Empty(profile.Directory!.GetFiles("*.recording"));
    }
}
