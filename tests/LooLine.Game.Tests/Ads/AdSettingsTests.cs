/*
 * Pins how the advertisement services are configured for a run, in three parts. Fault lists are
 * parsed into AdSettings, with good lists compared as whole values and bad ones by their message.
 * AdDraws then turns such settings into a sequence of load outcomes, read here as a string of
 * codes. Last, AdIdentifiers is read from a temporary data folder, first with no file, then with a
 * partly wrong one, then with broken JSON.
 */
using Kestrune.Ads;
using LooLine.Engine;

namespace LooLine.Game.Tests.Ads;

/// <summary>The advertisement fault settings as the command line gives them, and the account identifiers.</summary>
public sealed class AdSettingsTests
{
    [Fact]
    public void An_empty_fault_list_gives_the_defaults_and_every_key_reads_its_value()
    {
        // The two sides are separate objects, so this holds by value equality; the checks below
        // rest on the same.
        Assert.Equal(new AdSettings(), AdSettings.Parse(null));
        Assert.Equal(new AdSettings { Fill = 1, Latency = 0.5, LoadError = 0, LoadErrorCode = -1, ShowError = 0, RewardOrder = RewardOrder.RewardFirst, InitDelay = 1 }, AdSettings.Parse(""));
        // The blank before latency must be tolerated. NoNetwork comes from the argument, not from
        // a key in the list.
        var all = AdSettings.Parse("fill=0.25, latency=2,load-error=0.5,load-error-code=-1009,show-error=1,reward-order=close-first,stray-reward=0.1,init-delay=0,seed=-7", noNetwork: true);
        Assert.Equal(new AdSettings
        {
            Fill = 0.25, Latency = 2, LoadError = 0.5, LoadErrorCode = -1009, ShowError = 1,
            RewardOrder = RewardOrder.CloseFirst, StrayReward = 0.1, InitDelay = 0, Seed = -7, NoNetwork = true,
        }, all);
    }

    [Theory]
    [InlineData("speed=1", "unknown key 'speed'")]
    [InlineData("fill=1,fill=0", "key 'fill' is given twice")]
    [InlineData("fill=1.5", "fill wants a probability")]
    [InlineData("load-error=-0.1", "load-error wants a probability")]
    [InlineData("show-error=NaN", "show-error wants a probability")]
    [InlineData("stray-reward=2", "stray-reward wants a probability")]
    [InlineData("latency=-1", "latency wants seconds")]
    [InlineData("init-delay=1e9", "init-delay wants seconds")]
    [InlineData("load-error-code=x", "load-error-code wants a whole number")]
    [InlineData("seed=1.5", "seed wants a whole number")]
    [InlineData("reward-order=random", "reward-order wants reward-first or close-first")]
    [InlineData("fill", "'fill' is not key=value")]
    [InlineData("fill=1,,latency=1", "'' is not key=value")]
    public void A_bad_fault_list_is_one_line_naming_its_key(string faults, string message)
    {
        var e = Assert.Throws<FormatException>(() => AdSettings.Parse(faults));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Loads_draw_no_network_then_errors_then_no_fill_and_each_draw_keeps_its_place()
    {
        static string Outcomes(AdSettings s, bool reachable = true)
        {
            // DrawLoad gives null for a load that succeeds, which becomes "ok"; a failed one gives
            // its error code. New draws are made per call, so two calls with the same settings
            // start from the same place.
            var draws = new AdDraws(s, 3, new FixedNetworkReachability(reachable));
            return string.Join(" ", Enumerable.Range(0, 40).Select(_ => draws.DrawLoad()?.Code.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "ok"));
        }
        Assert.DoesNotContain("-", Outcomes(new AdSettings()));
        Assert.All(Outcomes(new AdSettings(), reachable: false).Split(' '), o => Assert.Equal("-1009", o));
        Assert.All(Outcomes(new AdSettings { NoNetwork = true }).Split(' '), o => Assert.Equal("-1009", o));
        Assert.All(Outcomes(new AdSettings { Fill = 0 }).Split(' '), o => Assert.Equal("204", o));
        // Both faults are certain here, and -7 rather than 204 comes out, so an error outranks a
        // missing fill.
        Assert.All(Outcomes(new AdSettings { LoadError = 1, LoadErrorCode = -7, Fill = 0 }).Split(' '), o => Assert.Equal("-7", o));
        // Half fill and half errors: each load's fill draw is the same whatever the error rate.
        var fills = Outcomes(new AdSettings { Fill = 0.5 }).Split(' ');
        var mixed = Outcomes(new AdSettings { Fill = 0.5, LoadError = 0.5 }).Split(' ');
        Assert.Contains("ok", fills);
        Assert.Contains("204", fills);
        // A load either takes the error code -1 or ends as it did without errors. If an error
        // skipped the fill draw, later loads would shift against the first run and pairs such as
        // "ok" and "204" would appear.
        Assert.All(fills.Zip(mixed), p => Assert.True(p.Second == "-1" || p.Second == p.First));
    }

    [Fact]
    public void Identifiers_are_placeholders_of_their_forms_and_a_file_value_of_the_wrong_form_keeps_its_placeholder()
    {
        Assert.Empty(AdIdentifiers.Placeholders.Problems());
        var folder = Directory.CreateTempSubdirectory("ads-ids-");
        try
        {
            var data = new DataFolder(folder.FullName);
            Assert.Same(AdIdentifiers.Placeholders, AdIdentifiers.Load(data));
            var key = new string('k', 43) + new string('-', 43);
            // The banner id differs from the rewarded one just in its capital letters, which is
            // enough to have it refused. With two dollar signs, single braces are literal JSON and
            // double ones insert the key.
            File.WriteAllText(data.Child(AdIdentifiers.FileName),
                $$"""{"maxSdkKey": "{{key}}", "maxRewardedAdUnitId": "0123456789abcdef", "maxBannerAdUnitId": "0123456789ABCDEF", "aoaUnitIds": ["ca-app-pub-1234567890123456/1234567890"]}""");
            var read = AdIdentifiers.Load(data);
            Assert.Equal(key, read.MaxSdkKey);
            Assert.Equal("0123456789abcdef", read.MaxRewardedAdUnitId);
            Assert.Equal(AdIdentifiers.Placeholders.MaxBannerAdUnitId, read.MaxBannerAdUnitId);
            Assert.Equal(["ca-app-pub-1234567890123456/1234567890"], read.AoaUnitIds);
            Assert.Empty(read.Problems());

            File.WriteAllText(data.Child(AdIdentifiers.FileName), "{ not json");
            // Unreadable JSON does not throw: the shared placeholder object itself comes back, as
            // with no file.
            Assert.Same(AdIdentifiers.Placeholders, AdIdentifiers.Load(data));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
