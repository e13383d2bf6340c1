using System.Globalization;
using CsCheck;

namespace LooLine.Game.Tests.Reliability;

/// <summary>
/// Generators of hostile input: mostly well-formed level lines and tap tokens with every field
/// sometimes replaced by what a hostile tester types — counts at the ends of the 32-bit range,
/// negative numbers, junk, control bytes and terminal escapes, long codes.
/// </summary>
public static class BadInput
{
    public static readonly Gen<string> Junk = Gen.OneOfConst(
        "", " ", "abc", "\u001b[2J", "\u0007", "\0", "\u202e", "9999999999", "-", "+", "1e3", "0x10", "١", "\t1", " 1 ", "NaN");

    public static readonly Gen<string> Count = Gen.Frequency(
        (6, Gen.Int[0, 12].Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (2, Gen.OneOfConst("2147483647", "-2147483648", "100000", "-1", "0", "1000000000")),
        (1, Junk));

    public static readonly Gen<string> Code = Gen.Frequency(
        (6, Gen.Int[1, 10].Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (3, Gen.Select(Gen.Int[0, 12], Gen.Int[0, 9], Gen.Int[0, 9], (t, o, p) => (t * 1000 + o * 10 + p).ToString(CultureInfo.InvariantCulture))),
        (1, Gen.OneOfConst("0", "99", "010", "2147483647", "-5", "99999999999")),
        (1, Junk));

    public static readonly Gen<string> BranchText = Code.Array[0, 9].Select(codes => string.Join(' ', codes));

    public static readonly Gen<string> Branches = Gen.Frequency(
        (8, BranchText.Array[0, 11].Select(texts => string.Join(';', texts))),
        (1, Gen.OneOfConst(";;;", ";", "1  2", "1 2 ", " 1")),
        (1, Junk));

    /// <summary>A level line: id, branches, moves, slots, texts, sometimes extra fields or too few.</summary>
    public static readonly Gen<string> LevelLine = Gen.Select(Count, Count, Count, Count, Branches, Gen.Int[0, 9],
        (id, branches, moves, slots, texts, shape) => shape switch
        {
            0 => $"{id},{branches},{moves}",
            1 => $"{id},{branches},{moves},{slots},{texts},extra,fields",
            _ => $"{id},{branches},{moves},{slots},{texts}",
        });

    /// <summary>Sim tap tokens: moves, taps of branches and characters, boosters, and junk.</summary>
    public static readonly Gen<string> Token = Gen.Frequency(
        (5, Gen.Select(Gen.Int[0, 11], Gen.Int[0, 11], (a, b) => $"{a}>{b}")),
        (2, Gen.Int[0, 11].Select(a => a.ToString(CultureInfo.InvariantCulture))),
        (2, Gen.Int[0, 40].Select(c => "c" + c.ToString(CultureInfo.InvariantCulture))),
        (2, Gen.OneOfConst("undo", "addline", "remove", "hint", "skip", "restart")),
        (1, Gen.OneOfConst("0>", ">1", "c", "c-1", "2147483648", "99>0", "UNDO", "0>>1")),
        (1, Junk));

    public static readonly Gen<string> Taps = Token.Array[0, 8].Select(t => string.Join(',', t));
}
