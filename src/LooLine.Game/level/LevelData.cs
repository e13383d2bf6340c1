using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Kestrune.Core;

/// <summary>
/// One level: branch count, move limit, slots per branch and the starting branch texts.
/// A line reads "id,countBranch,countMove,countSlotInBranch,branch texts" where the texts are
/// separated by ";" (empty texts dropped) and each text is character codes separated by single
/// blanks. A code shorter than 3 characters is a plain type; a longer one is
/// type × 1000 + obstacle × 10 + parameter. Reading checks the syntax only, never the ranges.
/// The game never changes a record (nor its characters) once read: the solver reads the level
/// being played on a worker while the game builds the board from it.
/// </summary>
[Serializable]
public sealed class LevelData
{
    private int id;
    private int countBranch = 2;
    private int countMove = -1;
    private int countSlotInBranch = 4;
    private List<BranchData> branchDatas = [];
    private readonly string[] sepaMain = [","];
    private readonly string[] sepaBranch = [";"];
    private readonly char sepaPosition = ' ';

    public LevelData(int _id)
    {
        id = _id;
    }

    public int Id { get => id; set => id = value; }
    public int CountBranch { get => countBranch; set => countBranch = value; }

    /// <summary>The move limit; -1 means no limit.</summary>
    public int CountMove { get => countMove; set => countMove = value; }

    public int CountSlotInBranch { get => countSlotInBranch; set => countSlotInBranch = value; }

    /// <summary>One entry per non-empty branch text, in line order.</summary>
    public List<BranchData> BranchDatas { get => branchDatas; set => branchDatas = value; }

    /// <summary>
    /// Fills the record from the fields of one line, field 0 (the id) first. On a failure logs
    /// "ERROR in SetGeneralValue: {0}" and returns false; fields read before the failure keep
    /// their new values, so a caller must discard a record that failed.
    /// </summary>
    public bool SetGeneralValue(string[] arr)
    {
        if (TryRead(arr, out var error)) return true;
        LogReadFailure(error);
        return false;
    }

    internal static void LogReadFailure(string error) => KestruneLogger.LogErrorFormat("ERROR in SetGeneralValue: {0}", error);

    /// <summary>
    /// Reads like <see cref="SetGeneralValue"/> without logging; <paramref name="error"/> says
    /// what was wrong. Tools that report bad lines themselves use this.
    /// </summary>
    public bool TryRead(string[] arr, [NotNullWhen(false)] out string? error)
    {
        try
        {
            if (!ReadField(arr, 0, "the level id", out var value, out error)) return false;
            id = value;
            if (!ReadField(arr, 1, "countBranch", out value, out error)) return false;
            countBranch = value;
            if (!ReadField(arr, 2, "countMove", out value, out error)) return false;
            countMove = value <= 0 ? -1 : value;
            if (!ReadField(arr, 3, "countSlotInBranch", out value, out error)) return false;
            countSlotInBranch = value;
            if (arr.Length < 5)
            {
                error = $"fewer than five fields (the line has {arr.Length}; the branch texts are missing)";
                return false;
            }
            return ReadBranches(arr[4], out error);
        }
        catch (Exception e)
        {
            // Nothing above should throw; a surprise still must not take the catalogue down.
            error = e.Message;
            return false;
        }
    }

    private bool ReadBranches(string text, [NotNullWhen(false)] out string? error)
    {
        error = null;
        if (text.Length == 0) return true;

        branchDatas = [];
        var n = 0;
        var texts = text.Split(sepaBranch, StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < texts.Length; i++)
        {
            var branch = new BranchData { index = i };
            var pieces = texts[i].Split(sepaPosition);
            for (var j = 0; j < pieces.Length; j++)
            {
                if (!TryDecode(pieces[j], out var character))
                {
                    error = pieces[j].Length == 0
                        ? $"branch text {i} ('{texts[i]}') has an empty code: blanks must separate codes one at a time, with none at either end"
                        : $"branch text {i} ('{texts[i]}'): '{pieces[j]}' is not a character code";
                    return false;
                }
                character.id = n + j;
                branch.lstCharFirst.Add(character);
            }
            n += pieces.Length;
            branchDatas.Add(branch);
        }
        return true;
    }

    /// <summary>Decodes one character code; the code's length, not its value, decides plain or composite.</summary>
    internal static bool TryDecode(string code, [NotNullWhen(true)] out Character? character)
    {
        character = null;
        if (!TryParseInt(code, out var v)) return false;
        character = code.Length < 3
            ? new Character { charType = (CharType)v, specialType = SpecialType.None, indexSpecial = -1 }
            : new Character { charType = (CharType)(v / 1000), specialType = (SpecialType)(v % 1000 / 10), indexSpecial = v % 10 };
        return true;
    }

    /// <summary>The integer syntax of level text: surrounding white space and one leading sign allowed, nothing else.</summary>
    internal static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool ReadField(string[] arr, int index, string name, out int value, [NotNullWhen(false)] out string? error)
    {
        value = 0;
        if (index >= arr.Length)
        {
            error = $"fewer than five fields (the line has {arr.Length}; {name} is missing)";
            return false;
        }
        if (!TryParseInt(arr[index], out value))
        {
            error = $"field {index} ({name}) is not a 32-bit decimal integer: '{arr[index]}'";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Writes the record as one line without a line end: the four numbers and the branch texts,
    /// each followed by ",". A record read from a line writes a line that reads back the same.
    /// </summary>
    public string GetLevelValueString()
    {
        var sb = new StringBuilder();
        sb.Append(id.ToString(CultureInfo.InvariantCulture)).Append(sepaMain[0]);
        sb.Append(countBranch.ToString(CultureInfo.InvariantCulture)).Append(sepaMain[0]);
        sb.Append(countMove.ToString(CultureInfo.InvariantCulture)).Append(sepaMain[0]);
        sb.Append(countSlotInBranch.ToString(CultureInfo.InvariantCulture)).Append(sepaMain[0]);
        for (var i = 0; i < branchDatas.Count; i++)
        {
            if (i > 0) sb.Append(sepaBranch[0]);
            var chars = branchDatas[i].lstCharFirst;
            for (var j = 0; j < chars.Count; j++)
            {
                if (j > 0) sb.Append(sepaPosition);
                sb.Append(chars[j].GetCode().ToString(CultureInfo.InvariantCulture));
            }
        }
        sb.Append(sepaMain[0]);
        return sb.ToString();
    }
}
