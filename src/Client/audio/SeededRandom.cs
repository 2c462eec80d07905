namespace Project.Audio;

/// <summary>
/// A small fixed generator (xorshift32) for composing: the same seed gives the same choices on every
/// run and every runtime, which the platform's generator does not promise.
/// </summary>
public sealed class SeededRandom
{
    private uint state;

    public SeededRandom(int seed) => state = (uint)seed * 2654435761u + 0x9E3779B9u | 1u;

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A value in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) / 16777216f;

    /// <summary>A value in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    /// <summary>An index in [0, count).</summary>
    public int Next(int count) => count <= 1 ? 0 : (int)(NextUInt() % (uint)count);
}
