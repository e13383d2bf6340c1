/*
 * Builds the command that dumps the game's art and sounds into a folder for inspection. The action
 * first writes one PNG per sprite key, then one WAV per sound name through WriteWav, then the
 * window icon and two composite sheets. CastSheet poses the characters in a grid, while
 * ContactSheet packs the sprites into rows. Both sheets draw on an ArtCanvas and take their
 * material from the same GameArt instance as the single pictures. Each path is printed after its
 * file is written, so the last line shows how far a failed run got.
 */
using System.CommandLine;
using LooLine.Engine.Art;
using LooLine.Game.Content;

namespace LooLine.Cli.Commands;

/// <summary>`looline art DIR`: writes every picture the game draws as PNG and every sound as WAV, to look and listen.</summary>
internal static class ArtCommand
{
    public static Command Create()
    {
        var dir = new Argument<DirectoryInfo>("dir") { Description = "Folder to write the PNG files into (made if missing)" };
        var command = new Command("art", "Writes every procedurally drawn picture as a PNG file and every sound as a WAV file") { dir };
        command.SetAction(result =>
        {
            var target = result.GetValue(dir)!;
            // Creates missing parent folders too, and does nothing when the folder is already
            // there.
            target.Create();
            var art = GameArt.Instance;
            foreach (var key in art.SpriteKeys)
            {
                // The watch is read before Png.Save, so the printed time covers fetching the
                // sprite but not encoding or writing the file.
                var watch = System.Diagnostics.Stopwatch.StartNew();
                art.TryGetSprite(key, out var sprite);
                var drawn = watch.Elapsed.TotalMilliseconds;
                // Keys are our own names; replace separators so each lands inside the folder.
                var file = Path.Combine(target.FullName, key.Replace('/', '_').Replace('.', '_') + ".png");
                Png.Save(sprite.Texture, file);
                Console.WriteLine($"{file}  ({drawn:0} ms to draw)");
            }
            foreach (var name in GameSounds.Names)
            {
                var file = Path.Combine(target.FullName, name + ".wav");
                WriteWav(file, GameSounds.Get(name), GameSounds.SampleRate);
                Console.WriteLine(file);
            }
            var icon = Path.Combine(target.FullName, "window-icon.png");
            Png.Save(IconArt.Draw(), icon);
            Console.WriteLine(icon);
            var castSheet = Path.Combine(target.FullName, "cast.png");
            Png.Save(CastSheet(art), castSheet);
            Console.WriteLine(castSheet);
            var sheet = Path.Combine(target.FullName, "sheet.png");
            Png.Save(ContactSheet(art), sheet);
            Console.WriteLine(sheet);
            return 0;
        });
        return command;
    }

    // 16-bit mono PCM, the plainest format every player reads.
    private static void WriteWav(string path, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size counts everything after this field: 4 bytes for WAVE, 24 for the format
        // chunk and 8 for the data chunk's header make 36, plus 2 bytes per sample. 1000 samples
        // give 2036 here and 2000 in the data chunk.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        // Length of the format fields that follow, up to the bits per sample. The casts to short
        // matter, because a plain int would write 4 bytes and shift the rest of the header.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second: one channel at 2 bytes per sample. It has to agree with the block size
        // of 2 and the 16 bits written next.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        // A sample of 1 becomes 32767 and -1 becomes -32767. Louder samples are clamped before the
        // cast, so 1.5 ends at 32767 instead of wrapping to a wrong value.
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }

    // One row per character type: its skins standing, then frames of a run, the selected hop,
    // a WC dance and sleep, on a branch-coloured strip.
    private static LooLine.Engine.Bitmap CastSheet(GameArt art)
    {
        (string Anim, float Time)[] frames =
        [
            ("action/nor_chay.hot.hai.1", 0f), ("action/nor_chay.hot.hai.1", 0.1f), ("action/nor_chay.hot.hai.1", 0.2f),
            ("action/nor_selected", 0.25f), ("action/spec_doride", 0.06f), ("action/spec_sleepy", 1f), ("action/spec_tranh.poop", 0.1f),
        ];
        const int cell = 150, rowHeight = 230;
        var types = Enum.GetValues<Kestrune.Core.CharType>();
        // Three columns are kept for skins and one for each listed frame, so seven frames give 150
        // * 10 + 20 = 1520 pixels in width.
        var canvas = new ArtCanvas(cell * (3 + frames.Length) + 20, rowHeight * types.Length + 20, "cast");
        canvas.Clear(new LooLine.Engine.Color(0.93f, 0.95f, 0.9f));
        for (var row = 0; row < types.Length; row++)
        {
            var figure = art.Cast(types[row]);
            // The strip's top edge, where the figures stand, 20 pixels above the end of the row:
            // 220 for row 0, 450 for row 1.
            var baseY = 10 + row * rowHeight + rowHeight - 20;
            canvas.Fill(new RoundedRect(10, baseY, canvas.Width - 20, 10, 5), new LooLine.Engine.Color(0.6f, 0.45f, 0.3f));
            var col = 0;
            foreach (var skin in figure.Skins) CastPose.Paint(canvas, figure, skin.Name, null, 0, 10 + cell * col++ + cell / 2f, baseY);
            // Frames start at column 3 whatever the number of skins, which keeps the same pose in
            // the same column on each row.
            col = 3;
            // First throws when a figure lacks a listed animation, so a name added to frames must
            // exist for every character type.
            foreach (var (anim, time) in frames)
                CastPose.Paint(canvas, figure, "Skin 0", figure.Animations.First(a => a.Name == anim), time, 10 + cell * col++ + cell / 2f, baseY);
        }
        return canvas.Bitmap;
    }

    // Everything but the full backgrounds on one page, on a neutral checker, to judge the set together.
    private static LooLine.Engine.Bitmap ContactSheet(GameArt art)
    {
        var pictures = art.SpriteKeys.Where(k => !k.StartsWith("background/", StringComparison.Ordinal))
            .Select(k => art.TryGetSprite(k, out var s) ? s : null!).ToList();
        const int width = 1600;
        var rows = new List<List<LooLine.Engine.Sprite>> { new() };
        var rowWidth = 0;
        foreach (var p in pictures)
        {
            // Each picture takes its width plus a 10 pixel gap. At rowWidth 1200, a picture 395
            // wide would reach 1605 and so opens a new row. As drawing starts at 10, a row's last
            // picture ends exactly at rowWidth, inside the sheet.
            if (rowWidth + p.Width + 10 > width) { rows.Add([]); rowWidth = 0; }
            rows[^1].Add(p);
            rowWidth += p.Width + 10;
        }
        // Each row is as tall as its tallest picture plus 10, with 10 more as the top margin: rows
        // of 100 and 50 give 180. The drawing loop below advances by the same amounts, so change
        // both together.
        var height = rows.Sum(r => r.Max(p => p.Height) + 10) + 10;
        var canvas = new ArtCanvas(width, height, "sheet");
        canvas.Clear(new LooLine.Engine.Color(0.85f, 0.85f, 0.88f));
        // Odd rows start 20 pixels further right and squares are 40 apart, so the cleared colour
        // shows through as the other half of the checker.
        for (var y = 0; y < height; y += 20)
            for (var x = (y / 20) % 2 * 20; x < width; x += 40)
                canvas.Fill(new RoundedRect(x, y, 20, 20), new LooLine.Engine.Color(0.78f, 0.78f, 0.82f));
        var top = 10;
        foreach (var row in rows)
        {
            var left = 10;
            foreach (var p in row)
            {
                canvas.DrawBitmap(p.Texture, left, top);
                left += p.Width + 10;
            }
            top += row.Max(p => p.Height) + 10;
        }
        return canvas.Bitmap;
    }
}
