namespace Engine.Mathematics;

/// <summary>Uniform random whole numbers; tests hand in their own to make choices predictable.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [0, n); 0 when n is 1 or less.</summary>
    int Next(int n);
}

/// <summary>The program's own unseeded source.</summary>
public sealed class UniformRandom : IRandomSource
{
    private readonly Random _random;

    public UniformRandom() => _random = new Random();

    /// <summary>A seeded source, for simulations that must repeat.</summary>
    public UniformRandom(int seed) => _random = new Random(seed);

    public int Next(int n) => n <= 1 ? 0 : _random.Next(n);
}
