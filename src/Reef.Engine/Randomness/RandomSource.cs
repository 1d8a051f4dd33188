namespace Reef.Engine.Randomness;

// Placeholder until the randomness module lands.
public sealed class RandomSource(int seed)
{
    private Random _random = new(seed);
    public void Seed(int seed) => _random = new Random(seed);
    public int Range(int minInclusive, int maxExclusive) => minInclusive >= maxExclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
    public float Range(float minInclusive, float maxInclusive) => minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);
    public float Value => (float)_random.NextDouble();
}
