namespace ConveyorCafe.Engine;

/// <summary>The scene's seeded random source; two scenes with one seed draw the same numbers.</summary>
public sealed class GameRandom(int seed)
{
    private Random random = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="min"/> (inclusive) to <paramref name="maxExclusive"/> (exclusive); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both inclusive.</summary>
    public float Range(float min, float max) => min + ((float)random.NextDouble() * (max - min));

    public float Value => (float)random.NextDouble();
}
