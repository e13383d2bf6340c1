using System.Numerics;

namespace LooLine.Engine.Art;

/// <summary>Receives the covered pixels of a shape; called from several threads for distinct pixels.</summary>
internal interface ICoverageSink
{
    void Pixel(int x, int y, float coverage);
}

/// <summary>
/// Finds each pixel's coverage of a shape given in pixel space. Pixels go in 8 x 8 blocks: a
/// block whose centre lies further from the edge than the shape's distance can change across
/// the block is wholly outside (skipped) or wholly inside (coverage 1 without evaluating), so
/// only blocks on the edge pay for a distance per pixel. The result is the same as evaluating
/// every pixel.
/// </summary>
internal static class Raster
{
    private const int Block = 8;
    private const int ParallelArea = 1 << 16;

    public static float Coverage(float distancePixels) => Math.Clamp(0.5f - distancePixels, 0f, 1f);

    public static void Run<TSink>(Shape shape, int x0, int y0, int x1, int y1, TSink sink) where TSink : ICoverageSink
    {
        if (x1 <= x0 || y1 <= y0) return;
        var reach = shape.Lipschitz * Block * 0.7072f + 0.5f;
        var blocksX = (x1 - x0 + Block - 1) / Block;
        var blocksY = (y1 - y0 + Block - 1) / Block;

        void BlockRow(int by)
        {
            var top = y0 + by * Block;
            var bottom = Math.Min(top + Block, y1);
            for (var bx = 0; bx < blocksX; bx++)
            {
                var left = x0 + bx * Block;
                var right = Math.Min(left + Block, x1);
                var centre = new Vector2(left + Block / 2f, top + Block / 2f);
                var d = shape.Distance(centre);
                if (d > reach) continue;
                var inside = d < -reach;
                for (var y = top; y < bottom; y++)
                    for (var x = left; x < right; x++)
                    {
                        var cov = inside ? 1f : Coverage(shape.Distance(new Vector2(x + 0.5f, y + 0.5f)));
                        if (cov > 0f) sink.Pixel(x, y, cov);
                    }
            }
        }

        if ((x1 - x0) * (y1 - y0) >= ParallelArea) Parallel.For(0, blocksY, BackgroundWork.Options, BlockRow);
        else for (var by = 0; by < blocksY; by++) BlockRow(by);
    }
}
