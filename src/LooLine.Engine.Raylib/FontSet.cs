using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>
/// The text font rasterised at a few pixel sizes (each about 1.5 times the last), so a text is
/// drawn from the nearest atlas at or above its size and never scaled down by more than that.
/// Falls back to Raylib's built-in font when no TrueType font loads. The glyphs are rasterised
/// into their atlases off the main thread (<see cref="Rasterise"/>, no graphics calls, so it can
/// run while the window opens): the smaller sizes as the window opens, each larger one on a worker
/// once a text uses the size below it (a window grown that far may soon need it), so a window that
/// never grows holds no atlas its texts cannot reach; a text that outgrows the sizes made so far
/// waits for its own. An atlas is uploaded when a text first needs its size, and the rest one a
/// frame after that (<see cref="UploadWaiting"/>), so the first frame uploads only the sizes it
/// shows. The glyphs' own copies of their pixels, which only CPU-side text drawing reads, are freed at once.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] sizes = [24, 36, 54, 80, 120, 180];

    /// <summary>The sizes rasterised as the window opens: up to 80 px, the next one up from what a
    /// 1280 x 800 window's texts use. The 120 and 180 px atlases alone are three quarters of the
    /// bytes of all six (1024 x 2048 and 2048 x 2048, grey and alpha).</summary>
    private const int Eager = 4;

    /// <summary>Raylib's padding around each glyph in an atlas, as its own loader uses.</summary>
    private const int GlyphPadding = 4;

    private readonly Font[] fonts;

    /// <summary>The atlases rasterised and not uploaded yet, by size (none for the built-in font).</summary>
    private readonly Atlas?[] waiting;

    /// <summary>The larger sizes being rasterised on workers, by size.</summary>
    private readonly Task<Atlas?>?[] making;

    private readonly Rasterised? source;

    private FontSet(Font[] fonts, Atlas?[] waiting, bool builtIn, Rasterised? source)
    {
        this.fonts = fonts;
        this.waiting = waiting;
        making = new Task<Atlas?>?[waiting.Length];
        IsBuiltIn = builtIn;
        this.source = source;
        Path = source?.Path;
    }

    public bool IsBuiltIn { get; private set; }
    public string? Path { get; }

    /// <summary>Finds the font and rasterises the smaller sizes into atlas images; null when there is no font.</summary>
    public static Task<Rasterised?> Rasterise(string? setting) => Task.Run(() =>
    {
        var path = FontLocator.Find(setting, Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable), FontLocator.SystemCandidates());
        if (path is null) return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Rasterised(path, [], null);
        }
        var codepoints = Codepoints();
        var atlases = new Atlas?[sizes.Length];
        Parallel.For(0, Eager, i => atlases[i] = Atlas.Make(file, sizes[i], codepoints));
        if (atlases.Take(Eager).Any(a => a is null))
        {
            foreach (var a in atlases) a?.Free();
            return new Rasterised(path, [], null);
        }
        return new Rasterised(path, file, atlases);
    });

    /// <summary>The font set from <paramref name="rasterised"/> (its atlases uploaded as texts need
    /// them). Needs an open window.</summary>
    public static FontSet Load(Rasterised? rasterised)
    {
        if (rasterised is null)
        {
            Log.Warning("No TrueType font found (set LOOLINE_FONT to a .ttf file); texts use the built-in font.");
            return BuiltIn();
        }
        if (rasterised.Atlases is not { } atlases)
        {
            Log.WarningFormat("The font '{0}' could not be loaded; texts use the built-in font.", rasterised.Path);
            return BuiltIn();
        }
        Log.InfoFormat("Texts use the font '{0}'.", rasterised.Path);
        return new FontSet(new Font[atlases.Length], [.. atlases], false, rasterised);
    }

    /// <summary>Finds, rasterises and uploads at once (tools that open no window first). Needs an open window.</summary>
    public static FontSet Load(string? setting) => Load(Rasterise(setting).GetAwaiter().GetResult());

    private static FontSet BuiltIn() => new([RL.GetFontDefault()], [], true, null);

    /// <summary>The atlas to draw a text of <paramref name="pixelSize"/> with, and the letter spacing to use.</summary>
    public ref readonly Font Pick(float pixelSize, out float spacing)
    {
        if (!IsBuiltIn)
        {
            spacing = 0f;
            var i = 0;
            while (i < fonts.Length - 1 && sizes[i] < pixelSize) i++;
            if (i + 1 < fonts.Length) StartMaking(i + 1);
            if (fonts[i].Texture.Id != 0 || Upload(i)) return ref fonts[i];
        }
        // The built-in font wants a gap of a tenth of the size between letters.
        spacing = MathF.Max(1f, pixelSize / 10f);
        return ref fonts[0];
    }

    /// <summary>Uploads the smallest atlas rasterised and still waiting, if any (one a frame, after the first).</summary>
    public void UploadWaiting()
    {
        if (IsBuiltIn) return;
        for (var i = 0; i < waiting.Length; i++)
        {
            if (waiting[i] is null && making[i] is not { IsCompleted: true }) continue;
            Upload(i);
            return;
        }
    }

    /// <summary>Starts rasterising size <paramref name="i"/> on a worker unless it is made or being made.</summary>
    private void StartMaking(int i)
    {
        if (fonts[i].Texture.Id != 0 || waiting[i] is not null || making[i] is not null || source is null) return;
        var (file, size) = (source.File, sizes[i]);
        making[i] = BackgroundWork.Run(() => Atlas.Make(file, size, Codepoints()));
    }

    /// <summary>Uploads the atlas of size <paramref name="i"/>, waiting for its rasterising first if
    /// it is not done; false when it failed, and then every text uses the built-in font (as a font
    /// that does not load at all).</summary>
    private bool Upload(int i)
    {
        if (waiting[i] is null)
        {
            StartMaking(i);
            waiting[i] = making[i]!.GetAwaiter().GetResult();
            making[i] = null;
        }
        var font = waiting[i]?.Upload() ?? default;
        waiting[i] = null;
        if (font.Texture.Id != 0)
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
            return true;
        }
        Log.WarningFormat("The font '{0}' could not be loaded; texts use the built-in font.", Path);
        Release();
        fonts[0] = RL.GetFontDefault();
        IsBuiltIn = true;
        return false;
    }

    /// <summary>Unloads the uploaded atlases and frees the waiting ones.</summary>
    private void Release()
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].Texture.Id != 0) RL.UnloadFont(fonts[i]);
            fonts[i] = default;
            waiting[i]?.Free();
            waiting[i] = null;
            making[i]?.GetAwaiter().GetResult()?.Free();
            making[i] = null;
        }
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
        if (!IsBuiltIn) Release();
    }

    /// <summary>A font file and its glyphs rasterised at the smaller sizes, by size (null for the
    /// sizes made later; <paramref name="Atlases"/> null: the file would not load).</summary>
    public sealed record Rasterised(string Path, byte[] File, Atlas?[]? Atlases);

    /// <summary>One size's glyphs and their atlas image, as Raylib's own font loader makes them,
    /// before the upload; native memory until <see cref="Upload"/> or <see cref="Free"/>.</summary>
    public sealed unsafe class Atlas
    {
        private readonly int size;
        private readonly int count;
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private RImage image;

        private Atlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, RImage image)
        {
            this.size = size;
            this.count = count;
            this.glyphs = glyphs;
            this.recs = recs;
            this.image = image;
        }

        public static Atlas? Make(byte[] file, int size, int[] codepoints)
        {
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* points = codepoints)
            {
                glyphs = RL.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            }
            if (glyphs is null) return null;
            Rectangle* recs = null;
            var image = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // Only CPU-side text drawing reads a glyph's own pixels; the atlas holds them all.
            for (var i = 0; i < codepoints.Length; i++)
            {
                RL.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            if (image.Data is null)
            {
                RL.UnloadFontData(glyphs, codepoints.Length);
                RL.MemFree(recs);
                return null;
            }
            return new Atlas(size, codepoints.Length, glyphs, recs, image);
        }

        /// <summary>The font with its atlas uploaded (texture id 0 when the upload failed; then all is freed).</summary>
        public Font Upload()
        {
            var texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            image = default;
            if (texture.Id == 0)
            {
                Free();
                return default;
            }
            var font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
            glyphs = null;
            recs = null;
            return font;
        }

        public void Free()
        {
            if (image.Data is not null) RL.UnloadImage(image);
            image = default;
            if (glyphs is not null) RL.UnloadFontData(glyphs, count);
            if (recs is not null) RL.MemFree(recs);
            glyphs = null;
            recs = null;
        }
    }
}
