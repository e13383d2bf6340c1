using BenchmarkDotNet.Attributes;
using Kestrune.Core;
using LooLine.Game.Content;

namespace LooLine.Bench;

/// <summary>
/// Start-up cost of procedural art: drawing one character type's whole part set (every part of
/// every skin), one branch skin, and one full-size background.
/// </summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    [Benchmark]
    public int CharacterPartSet() => CastCatalog.Build(CharType.Type7).Skins.Count;

    [Benchmark]
    public int BranchSkin() => BoardArtCatalog.MakeBranch(BoardArtCatalog.Branches[0]).Width;

    [Benchmark]
    public int Background() => BoardArtCatalog.MakeBackground(BoardArtCatalog.Backgrounds[0]).Width;
}
