namespace AssetGen.Sound;

/// <summary>A seeded white-noise source (xorshift), so every render of a sound is the same.</summary>
public sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / 2147483648f - 1f;
    }
}
