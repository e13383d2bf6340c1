using Kestrune.Core;

namespace LooLine.Levels.Validation;

/// <summary>
/// Characters the board places are known kinds, and every type comes in whole branches: a type
/// placed a number of times that is not a multiple of the slot count can never all reach the WC.
/// </summary>
public sealed class CharacterCheck : ILevelCheck
{
    public IEnumerable<string> Check(CheckedLevel level)
    {
        if (level.Placed.Count == 0)
        {
            yield return "no character is placed: the level can never be won";
            yield break;
        }

        foreach (var p in level.Placed)
        {
            var type = (int)p.Character.charType;
            if (type < (int)CharType.Type1 || type > (int)CharType.Type10)
                yield return $"character {p}: type {type} is not 1 to 10";
            var special = (int)p.Special;
            if (special != (int)SpecialType.None && (special < (int)SpecialType.Bomb || special > (int)SpecialType.Shovel))
                yield return $"character {p}: obstacle {special} is not 0 to 6";
        }

        var slots = level.Level.CountSlotInBranch;
        if (slots <= 0) yield break;
        foreach (var group in level.Placed.GroupBy(p => (int)p.Character.charType).OrderBy(g => g.Key))
        {
            var count = group.Count();
            if (count % slots != 0)
                yield return $"type {group.Key} is placed {Plural.Of(count, "time")}, not a whole number of times the {slots} slots";
        }
    }
}
