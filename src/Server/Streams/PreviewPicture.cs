using System.Buffers.Binary;

namespace Derirere.Server.Streams;

/// <summary>
/// Preview pictures of 640 × 360 as uncompressed 24-bit bitmaps: a live channel's is a diagonal
/// band pattern in two colours drawn from its name, the "not live" one a plain grey. Image
/// decoders read bitmaps whatever the file name says.
/// </summary>
public static class PreviewPicture
{
    public const int Width = 640;
    public const int Height = 360;
    public const string ContentType = "image/bmp";

    private const int HeaderSize = 54;

    public static byte[] NotLive() => Draw((_, _) => (0x3A, 0x3F, 0x4B));

    public static byte[] Live(string channel)
    {
        var hash = StableHash(channel);
        var first = Hue(hash);
        var second = Hue(hash >> 8);
        return Draw((x, y) => ((x + y) / 48 % 2 == 0 ? first : second));
    }

    private static byte[] Draw(Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var row = (Width * 3 + 3) & ~3;
        var bytes = new byte[HeaderSize + row * Height];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2), bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), HeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(18), Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(22), Height);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(28), 24);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(34), row * Height);
        // Rows go bottom-up, pixels as blue, green, red.
        for (var y = 0; y < Height; y++)
        {
            var start = HeaderSize + (Height - 1 - y) * row;
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = colour(x, y);
                bytes[start + x * 3] = b;
                bytes[start + x * 3 + 1] = g;
                bytes[start + x * 3 + 2] = r;
            }
        }
        return bytes;
    }

    /// <summary>A bright colour from the low byte of <paramref name="value"/>.</summary>
    private static (byte R, byte G, byte B) Hue(uint value)
    {
        var h = (value & 0xFF) / 256f * 6f;
        var f = h - MathF.Floor(h);
        byte Up(float t) => (byte)(80 + 160 * t);
        return (int)h switch
        {
            0 => (Up(1), Up(f), Up(0)),
            1 => (Up(1 - f), Up(1), Up(0)),
            2 => (Up(0), Up(1), Up(f)),
            3 => (Up(0), Up(1 - f), Up(1)),
            4 => (Up(f), Up(0), Up(1)),
            _ => (Up(1), Up(0), Up(1 - f)),
        };
    }

    /// <summary>FNV-1a: the same channel gets the same picture on every run.</summary>
    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return hash;
    }
}
