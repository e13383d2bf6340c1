using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>
/// The text font rasterised at a few pixel sizes (each about 1.5 times the last), so a text is
/// drawn from the nearest atlas at or above its size and never scaled down by more than that.
/// Falls back to Raylib's built-in font when no TrueType font loads.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] sizes = [24, 36, 54, 80, 120, 180];
    private readonly Font[] fonts;

    private FontSet(Font[] fonts, bool builtIn, string? path)
    {
        this.fonts = fonts;
        IsBuiltIn = builtIn;
        Path = path;
    }

    public bool IsBuiltIn { get; }
    public string? Path { get; }

    public static FontSet Load(string? setting)
    {
        var path = FontLocator.Find(setting, Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable), FontLocator.SystemCandidates());
        if (path is null)
        {
            Log.Warning("No TrueType font found (set LOOLINE_FONT to a .ttf file); texts use the built-in font.");
            return BuiltIn();
        }
        var codepoints = Codepoints();
        var loaded = new List<Font>();
        var defaultTexture = RL.GetFontDefault().Texture.Id;
        foreach (var size in sizes)
        {
            var font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
            // On failure Raylib hands back its default font rather than an error.
            if (font.Texture.Id == 0 || font.Texture.Id == defaultTexture || font.GlyphCount == 0)
            {
                foreach (var f in loaded) RL.UnloadFont(f);
                Log.WarningFormat("The font '{0}' could not be loaded; texts use the built-in font.", path);
                return BuiltIn();
            }
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            loaded.Add(font);
        }
        Log.InfoFormat("Texts use the font '{0}'.", path);
        return new FontSet([.. loaded], false, path);
    }

    private static FontSet BuiltIn() => new([RL.GetFontDefault()], true, null);

    /// <summary>The atlas to draw a text of <paramref name="pixelSize"/> with, and the letter spacing to use.</summary>
    public ref readonly Font Pick(float pixelSize, out float spacing)
    {
        if (IsBuiltIn)
        {
            // The built-in font wants a gap of a tenth of the size between letters.
            spacing = MathF.Max(1f, pixelSize / 10f);
            return ref fonts[0];
        }
        spacing = 0f;
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].BaseSize >= pixelSize) return ref fonts[i];
        }
        return ref fonts[^1];
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation and symbols game texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. list];
    }

    public void Dispose()
    {
        if (IsBuiltIn) return;
        foreach (var f in fonts) RL.UnloadFont(f);
    }
}
