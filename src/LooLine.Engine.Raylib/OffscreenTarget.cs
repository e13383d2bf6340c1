using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>
/// A whole frame drawn into a render texture of a fixed size, behind a hidden window (the
/// graphics context needs one): what screenshots and draw benchmarks use. The window shows the
/// texture when <see cref="Present"/> is called. One per process.
/// </summary>
public sealed class OffscreenTarget : IDisposable
{
    private readonly RenderTexture2D target;
    private bool disposed;

    private OffscreenTarget(int width, int height, FrameRenderer renderer)
    {
        Width = width;
        Height = height;
        Renderer = renderer;
        target = RL.LoadRenderTexture(width, height);
    }

    public int Width { get; }
    public int Height { get; }
    public FrameRenderer Renderer { get; }

    /// <summary>Opens the hidden window and the render texture; null with <paramref name="problem"/>
    /// set when there is no display or graphics context.</summary>
    public static OffscreenTarget? Open(int width, int height, string? fontPath, out string? problem)
    {
        var (w, h) = WindowFit.Fit(width, height);
        problem = RaylibWindow.Check() ?? RaylibWindow.Open(w, h, ConfigFlags.HiddenWindow);
        if (problem is not null) return null;
        var offscreen = new OffscreenTarget(width, height, FrameRenderer.Create(fontPath));
        if (!RL.IsRenderTextureValid(offscreen.target))
        {
            offscreen.Dispose();
            problem = $"Loo Line could not make a {width}x{height} drawing surface.";
            return null;
        }
        return offscreen;
    }

    /// <summary>Draws <paramref name="list"/> as the texture's whole content.</summary>
    public void Draw(DrawList list)
    {
        RL.BeginTextureMode(target);
        Renderer.Draw(list);
        RL.EndTextureMode();
    }

    /// <summary>Draws <paramref name="list"/> into the texture as a window of its size shows it: in <paramref name="area"/>, the backdrop around.</summary>
    public void Draw(DrawList list, in PlayArea area)
    {
        RL.BeginTextureMode(target);
        Renderer.Draw(list, area);
        RL.EndTextureMode();
    }

    /// <summary>Shows the texture in the window, fitted, and ends the window's frame.</summary>
    public void Present()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        float sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        var scale = MathF.Min(sw / Width, sh / Height);
        // Render textures are stored bottom-up; the negative height turns them the right way.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height),
            new Rectangle((sw - Width * scale) / 2, (sh - Height * scale) / 2, Width * scale, Height * scale),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndDrawing();
    }

    /// <summary>Writes the texture's content to <paramref name="path"/> as an opaque RGB PNG, via a
    /// temporary file beside it so a failed write never leaves half a picture. Returns null on
    /// success, else what went wrong.</summary>
    public string? SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        var temporary = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileNameWithoutExtension(full) + "." + Guid.NewGuid().ToString("N") + ".png");
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            // Blending also blends alpha, which leaves soft edges part-transparent in the texture;
            // the screen shows them opaque, so the picture drops alpha.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!RL.ExportImage(image, temporary)) return $"could not write '{full}'";
            File.Move(temporary, full, overwrite: true);
            return null;
        }
        catch (IOException e)
        {
            return $"could not write '{full}': {e.Message}";
        }
        catch (UnauthorizedAccessException e)
        {
            return $"could not write '{full}': {e.Message}";
        }
        finally
        {
            RL.UnloadImage(image);
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        Renderer.Dispose();
        RL.CloseWindow();
    }
}
