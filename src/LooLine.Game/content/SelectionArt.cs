using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>
/// The pictures of a pick: the bright halo drawn behind each picked character (its outline) and
/// the soft marker on every branch that would take the run, where the run would stand.
/// </summary>
internal static class SelectionArt
{
    /// <summary>Halo size in pixels (100 a world unit, before the character's scale); feet at the pivot.</summary>
    public const int HaloWidth = 180, HaloHeight = 215;

    private static readonly Lazy<Sprite> halo = new(() =>
        SpriteMaker.Draw("pick halo", HaloWidth, HaloHeight, new Vector2(0.5f, 0.08f), c =>
        {
            var body = new RoundedRect(new Vector2(24, 16), new Vector2(HaloWidth - 48, HaloHeight - 32), 60);
            c.Shadow(body, Vector2.Zero, 12f, Hex(0xFFF59D, 1f));
            c.Fill(body, Hex(0xFFFDE7, 0.55f));
            c.StrokeEdge(body, Hex(0xFFFFFF, 1f), 8f);
            c.StrokeEdge(body.Grow(6), Hex(0xFFC107, 0.9f), 4f);
        }), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<Sprite> marker = new(() =>
        SpriteMaker.Draw("drop marker", 120, 90, new Vector2(0.5f, 0.25f), c =>
        {
            // A soft pool of light where the feet will stand, and a small arrow above it.
            c.Fill(new Ellipse(new Vector2(60, 68), new Vector2(54, 18)), new RadialGradient(new Vector2(60, 68), 56, Hex(0xFFFFFF, 0.9f), Hex(0xFFF8C4, 0f)));
            var arrow = new Polygon([new Vector2(44, 12), new Vector2(76, 12), new Vector2(60, 38)]);
            c.Fill(arrow.Grow(3), Hex(0xFFFFFF, 0.9f));
            c.Fill(arrow, Hex(0xFFB300));
        }), LazyThreadSafetyMode.ExecutionAndPublication);

    public static Sprite Halo => halo.Value;
    public static Sprite Marker => marker.Value;

    /// <summary>Both pictures, painted by whoever asks first: a launch asks on a worker during the
    /// loading bar, or the first pick of a run paints the halo in its frame (about 8 ms).</summary>
    public static IEnumerable<Sprite> Pictures() => [Halo, Marker];
}
