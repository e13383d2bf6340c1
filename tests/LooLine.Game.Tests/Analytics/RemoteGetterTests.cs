/*
 * Reads RemoteConfigsManager's getters against a config service that holds a single text under the
 * key "k". With builds a game host, registers that service, attaches the player state and only
 * then runs the getter, so the lookup happens in a world that already has the text. Theory rows
 * name a getter by a short word; Read turns the word into the call and its result into a string,
 * so one expected column serves all return types.
 */
using Kestrune.Core;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Analytics;

/// <summary>The typed getters over a key's active text.</summary>
public sealed class RemoteGetterTests
{
    private sealed class Values(string text) : IRemoteConfigService
    {
        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;
        public LastFetchStatus LastFetchStatus => LastFetchStatus.Success;
        public string? LastFetchFailureReason => null;
        public Task<bool> ActivateAsync() => Task.FromResult(false);
        public string GetValue(string key) => key == "k" ? text : "";
    }

    /// <summary>
    /// The getter comes in as a delegate so that it runs while the host is alive; the host is
    /// disposed as the result is returned.
    /// </summary>
    private static T With<T>(string text, Func<T> read)
    {
        using var game = new GameHost();
        game.World.SetService<IRemoteConfigService>(new Values(text));
        PlayerState.Attach(game.World);
        return read();
    }

    /// <summary>
    /// 4294967297 is 2^32 + 1, and the int getter keeps the low 32 bits, giving 1. For bool only a
    /// number above zero is true, hence False for -1. The last row joins to "" whether the array is
    /// empty or holds one empty piece, so it does not tell those apart.
    /// </summary>
    public static TheoryData<string, string, string> Reads() => new()
    {
        { "int", " +42 ", "42" },
        { "int", "-7", "-7" },
        { "int", "4294967297", "1" },
        { "bool", "2", "True" },
        { "bool", "0", "False" },
        { "bool", "-1", "False" },
        { "float", "1.25", "1.25" },
        { "double", "1e3", "1000" },
        { "double", "-0.5", "-0.5" },
        { "string", " a b ", " a b " },
        { "floats", "1.5,2,-3", "1.5|2|-3" },
        { "ints", "1,2,3", "1|2|3" },
        { "strings", "a,,b", "a||b" },
        { "strings", "", "" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Each_getter_parses_the_active_text(string getter, string text, string expected)
    {
        var got = With(text, () => Read(getter));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// The twenty-digit text is beyond the range of long, so it fails where 4294967297 wraps.
    /// OverflowException does not derive from FormatException, so it would not satisfy the
    /// assertion.
    /// </summary>
    [Theory]
    [InlineData("int", "")]
    [InlineData("int", "1.5")]
    [InlineData("int", "abc")]
    [InlineData("int", "99999999999999999999")]
    [InlineData("bool", "true")]
    [InlineData("double", "one")]
    [InlineData("ints", "1,,2")]
    public void A_text_that_is_not_of_the_getters_kind_fails(string getter, string text)
    {
        Assert.ThrowsAny<FormatException>(() => With(text, () => Read(getter)));
    }

    [Fact]
    public void The_string_array_keeps_the_empty_piece_between_two_commas()
    {
        var pieces = With("a,,b", () => RemoteConfigsManager.GetStringArray("k", ','));
        Assert.Equal(["a", "", "b"], pieces);
    }

    /// <summary>
    /// Floating-point results are written in the invariant culture, or 1.25 could read "1,25" on
    /// some machines. An unknown word throws ArgumentException, which is no FormatException, so a
    /// mistyped row cannot pass the failure theory.
    /// </summary>
    private static string Read(string getter) => getter switch
    {
        "int" => RemoteConfigsManager.GetInt("k").ToString(System.Globalization.CultureInfo.InvariantCulture),
        "bool" => RemoteConfigsManager.GetBool("k").ToString(),
        "float" => RemoteConfigsManager.GetFloat("k").ToString(System.Globalization.CultureInfo.InvariantCulture),
        "double" => RemoteConfigsManager.GetDouble("k").ToString(System.Globalization.CultureInfo.InvariantCulture),
        "string" => RemoteConfigsManager.GetString("k"),
        "floats" => string.Join("|", RemoteConfigsManager.GetFloatArray("k").Select(f => f.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        "ints" => string.Join("|", RemoteConfigsManager.GetIntArray("k")),
        "strings" => string.Join("|", RemoteConfigsManager.GetStringArray("k", ',')),
        _ => throw new ArgumentException(getter),
    };
}
