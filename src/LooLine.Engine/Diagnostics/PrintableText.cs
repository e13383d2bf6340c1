using System.Globalization;
using System.Text;

namespace LooLine.Engine;

/// <summary>
/// Text from files and the command line made safe for a terminal: control characters (terminal
/// escapes, carriage returns, NUL …) and invisible format characters (bidirectional overrides)
/// are written as \uXXXX, everything else as it is.
/// </summary>
public static class PrintableText
{
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Any(NeedsEscape)) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (NeedsEscape(c)) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
