namespace LooLine.Engine;

/// <summary>Sorting the few keys of a timeline or the stops of a gradient.</summary>
internal static class StableSort
{
    /// <summary>
    /// A copy of <paramref name="items"/> in ascending order of <paramref name="key"/>; items with
    /// equal keys keep their given order. An insertion sort: the lists are short and mostly in
    /// order already, and unlike a library sort over a struct it is compiled ahead of time with the
    /// program, so the pictures and figures made at start-up do not wait for the JIT.
    /// </summary>
    public static T[] ByKey<T>(T[] items, Func<T, float> key)
    {
        var sorted = (T[])items.Clone();
        for (var i = 1; i < sorted.Length; i++)
        {
            var item = sorted[i];
            var k = key(item);
            var j = i - 1;
            for (; j >= 0 && key(sorted[j]).CompareTo(k) > 0; j--) sorted[j + 1] = sorted[j];
            sorted[j + 1] = item;
        }
        return sorted;
    }
}
