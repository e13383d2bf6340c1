namespace Kestrune.Core;

/// <summary>The starting content of one branch text of a level line.</summary>
[Serializable]
public sealed class BranchData
{
    /// <summary>Position of this text among the level's branch texts, from 0.</summary>
    public int index;

    /// <summary>The characters in the order written: the first stands at the wall end, the last at the open end.</summary>
    public List<Character> lstCharFirst = [];
}
