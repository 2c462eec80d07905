using System.Numerics;
using System.Runtime.InteropServices;

namespace Project.Content.Art;

/// <summary>
/// A 64-bit hash of bytes appended in chunks, the same on every run and machine (the same chunks give
/// the same hash): enough to tell a cut or damaged file from a whole one, in managed code, so that
/// reading a file needs no cryptography library loaded into the process.
/// </summary>
public struct Checksum
{
    private const ulong Multiplier = 0x9E3779B97F4A7C15, Mixer = 0xC2B2AE3D27D4EB4F;
    private ulong a = 1, b = 2, c = 3, d = 4;

    public Checksum()
    {
    }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        // Four independent lanes over 32-byte blocks keep the processor's multipliers busy.
        var words = MemoryMarshal.Cast<byte, ulong>(bytes[..(bytes.Length / 32 * 32)]);
        for (int i = 0; i < words.Length; i += 4)
        {
            a = Round(a, words[i]);
            b = Round(b, words[i + 1]);
            c = Round(c, words[i + 2]);
            d = Round(d, words[i + 3]);
        }
        foreach (var rest in bytes[(words.Length * 8)..]) a = Round(a, rest);
        b = Round(b, (ulong)bytes.Length);
    }

    public readonly ulong Value
    {
        get
        {
            var h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
            h ^= h >> 33;
            h *= Mixer;
            return h ^ (h >> 29);
        }
    }

    /// <summary>The hash of one run of bytes.</summary>
    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var sum = new Checksum();
        sum.Append(bytes);
        return sum.Value;
    }

    private static ulong Round(ulong lane, ulong word) => BitOperations.RotateLeft(lane + word * Mixer, 31) * Multiplier;
}
