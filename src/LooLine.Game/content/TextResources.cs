using System.Reflection;

namespace LooLine.Game.Content;

/// <summary>
/// Text resources shipped inside the game assembly, found by name without extension (every
/// file under content/levels/ is embedded under its file name, e.g. "doride_levels").
/// </summary>
public static class TextResources
{
    private static readonly Assembly owner = typeof(TextResources).Assembly;

    /// <summary>The resource's text (UTF-8, a byte-order mark dropped), or null when there is no such resource.</summary>
    public static string? Load(string name)
    {
        using var stream = owner.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
