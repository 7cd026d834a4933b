namespace Quill.Engine;

/// <summary>Seeded xorshift noise: the same seed gives the same values on every run and machine.</summary>
public struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(uint seed)
    {
        // Xorshift sticks at zero, so zero is moved to a fixed non-zero seed.
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A value from -1 (inclusive) to 1 (exclusive).</summary>
    public double NextSigned() => (int)NextUInt() / 2147483648.0;
}
