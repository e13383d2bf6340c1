namespace LooLine.Engine;

/// <summary>
/// A seeded random source. A world holds two: one for game logic (set from --seed and tests)
/// and one for looks (idle extras), so cosmetic draws never shift game outcomes.
/// </summary>
public sealed class GameRandom
{
    private readonly Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>An integer in [minInclusive, maxExclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public float Value() => (float)random.NextDouble();

    public int Next(int maxExclusive) => Range(0, maxExclusive);
}
