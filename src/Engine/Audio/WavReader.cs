/*
 * Turns a WAV stream into an AudioClip in one forward pass. Read walks the chunks, keeping the
 * values of the format chunk until it meets the data chunk, where it returns, so the format has to
 * come first and later chunks stay unread. 16-bit PCM goes through ReadPcm16 as shorts, while
 * other encodings go through Decode as floats. Tag and Skip raise EndOfStreamException on a short
 * stream, which Read turns into an InvalidDataException naming the sound.
 */
using System.Text;

namespace Derirere.Engine.Audio;

/// <summary>Reads RIFF WAV files with PCM or float samples; anything else is a clear error.</summary>
internal static class WavReader
{
    private const int Extensible = 0xFFFE;
    private const int Pcm = 1;

    public static AudioClip Read(string name, Stream stream)
    {
        // The caller keeps ownership of the stream, which stays open after the read.
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        try
        {
            if (Tag(reader) != "RIFF") throw Invalid(name, "not a RIFF file");
            reader.ReadUInt32();
            if (Tag(reader) != "WAVE") throw Invalid(name, "not a WAVE file");
            int format = 0, channels = 0, rate = 0, bits = 0;
            while (true)
            {
                var tag = Tag(reader);
                var size = reader.ReadUInt32();
                if (tag == "fmt ")
                {
                    format = reader.ReadUInt16();
                    channels = reader.ReadUInt16();
                    rate = (int)reader.ReadUInt32();
                    reader.ReadUInt32();
                    reader.ReadUInt16();
                    bits = reader.ReadUInt16();
                    // The fields above took 16 bytes. A 40-byte extensible chunk leaves 24, of
                    // which the branch below reads 10, so 14 are skipped.
                    var rest = size - 16;
                    if (format == Extensible && rest >= 24)
                    {
                        // The real format code leads the sub-format identifier.
                        reader.ReadBytes(8);
                        format = reader.ReadUInt16();
                        rest -= 10;
                    }
                    Skip(reader, rest);
                    continue;
                }
                if (tag != "data")
                {
                    Skip(reader, size);
                    continue;
                }
                if (format == 0) throw Invalid(name, "no format before the data");
                if (channels is not (1 or 2)) throw Invalid(name, $"{channels} channels (mono or stereo expected)");
                // The file's little-endian bytes become shorts unchanged, so this path needs a
                // machine of the same byte order.
                if (format == Pcm && bits == 16 && BitConverter.IsLittleEndian) return new AudioClip(name, ReadPcm16(reader, size), rate, channels);
                var data = reader.ReadBytes((int)Math.Min(size, int.MaxValue));
                return new AudioClip(name, Decode(name, data, format, bits), rate, channels);
            }
        }
        catch (EndOfStreamException)
        {
            throw Invalid(name, "the file ends early");
        }
    }

    /// <summary>16-bit samples straight into the clip's own array: the music runs to megabytes, and a copy of it as floats would be garbage at once.</summary>
    private static short[] ReadPcm16(BinaryReader reader, uint size)
    {
        // Halving drops an odd last byte: a size of 7 gives 3 samples.
        var pcm = new short[Math.Min(size, int.MaxValue) / 2];
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan());
        var read = 0;
        while (read < bytes.Length)
        {
            // A stream may return less than asked before its end, so only a zero count ends the
            // loop.
            var n = reader.Read(bytes[read..]);
            if (n == 0) break;
            read += n;
        }
        // A file cut short keeps the samples it has.
        return read == bytes.Length ? pcm : pcm[..(read / 2)];
    }

    private static float[] Decode(string name, byte[] data, int format, int bits)
    {
        const int pcm = Pcm;
        const int ieeeFloat = 3;
        var bytesPer = bits / 8;
        // Fewer than 8 bits would make the division below divide by zero.
        if (bytesPer == 0) throw Invalid(name, $"{bits}-bit samples");
        var count = data.Length / bytesPer;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var o = i * bytesPer;
            // 8-bit samples are unsigned around 128, so 0 becomes -1. In 24-bit ones the sbyte
            // cast carries the sign upward: bytes 00 00 80 give -8388608, which scales to -1.
            samples[i] = (format, bits) switch
            {
                (pcm, 8) => (data[o] - 128) / 128f,
                (pcm, 16) => BitConverter.ToInt16(data, o) / 32768f,
                (pcm, 24) => ((data[o] | (data[o + 1] << 8) | ((sbyte)data[o + 2] << 16))) / 8388608f,
                (pcm, 32) => BitConverter.ToInt32(data, o) / 2147483648f,
                (ieeeFloat, 32) => BitConverter.ToSingle(data, o),
                _ => throw Invalid(name, $"format {format} with {bits}-bit samples"),
            };
        }
        return samples;
    }

    private static string Tag(BinaryReader reader)
    {
        var bytes = reader.ReadBytes(4);
        // ReadBytes returns a short array at the end of the stream instead of throwing.
        if (bytes.Length < 4) throw new EndOfStreamException();
        return Encoding.ASCII.GetString(bytes);
    }

    /// <summary>
    /// Reads rather than seeks, so the stream need not support seeking. A count of 5 consumes 6
    /// bytes.
    /// </summary>
    private static void Skip(BinaryReader reader, long count)
    {
        // Chunks are padded to an even length.
        if ((count & 1) == 1) count++;
        if (reader.ReadBytes((int)count).Length < count) throw new EndOfStreamException();
    }

    private static InvalidDataException Invalid(string name, string why) => new($"Sound '{name}' cannot be read: {why}");
}
