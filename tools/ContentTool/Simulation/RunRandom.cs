using Engine.Mathematics;

namespace ContentTool.Simulation;

/// <summary>
/// The game's one source of chance during a simulation: the draw, the random branches and the
/// player's coin. Each run gets a generator seeded from the master seed and the run's own number,
/// so a run plays the same whichever process plays it and whatever ran before it.
/// </summary>
public sealed class RunRandom : IRandomSource
{
    private UniformRandom _current = new(0);

    public void StartRun(int masterSeed, int past, int run) => _current = new UniformRandom(SeedOf(masterSeed, past, run));

    public int Next(int n) => _current.Next(n);

    /// <summary>A well-mixed seed for one run (a SplitMix64 step over the three numbers).</summary>
    public static int SeedOf(int masterSeed, int past, int run)
    {
        var z = unchecked((ulong)(uint)masterSeed * 0x9E3779B97F4A7C15UL + (ulong)(uint)past * 0xBF58476D1CE4E5B9UL + (ulong)(uint)run * 0x94D049BB133111EBUL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & 0x7FFF_FFFF);
    }
}
