/*
 * Turns a PixelImage into PNG bytes. The path overload and Encode only supply a stream; both end
 * in the stream overload, which writes the signature and then three chunks in order. Compress
 * builds the pixel data, and WriteChunk frames each chunk with its length and a checksum from
 * Crc32.
 */
using System.IO.Compression;
using System.Text;

namespace Project.Content.Art;

/// <summary>Writes a picture as an 8-bit RGBA PNG (straight alpha, no filtering), without a graphics device.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static void Write(PixelImage image, string path)
    {
        // Resolving the full path first gives a bare file name a folder too; folder is null for a
        // root path.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        Write(image, file);
    }

    public static byte[] Encode(PixelImage image)
    {
        using var memory = new MemoryStream();
        Write(image, memory);
        return memory.ToArray();
    }

    public static void Write(PixelImage image, Stream output)
    {
        output.Write(Signature);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)image.Width);
        WriteBigEndian(header, 4, (uint)image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(image));
        WriteChunk(output, "IEND", []);
    }

    private static byte[] Compress(PixelImage image)
    {
        using var memory = new MemoryStream();
        // Disposing the zlib stream before ToArray writes out its last block and checksum; read
        // earlier, the data would be cut short.
        using (var zlib = new ZLibStream(memory, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + image.Width * 4];
            for (int y = 0; y < image.Height; y++)
            {
                row[0] = 0; // filter: none
                for (int x = 0; x < image.Width; x++)
                {
                    int s = (y * image.Width + x) * 4;
                    byte a = image.Pixels[s + 3];
                    // Divides colour by alpha to undo premultiplication, adding a / 2 to round to
                    // nearest: stored 64 at alpha 128 gives (64 * 255 + 64) / 128 = 128. Alpha 0
                    // cannot be divided by, so it writes black, and Min keeps a channel above its
                    // alpha from wrapping in the byte cast.
                    for (int c = 0; c < 3; c++)
                        row[1 + x * 4 + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, (image.Pixels[s + c] * 255 + a / 2) / a);
                    row[1 + x * 4 + 3] = a;
                }
                zlib.Write(row);
            }
        }
        return memory.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, (uint)data.Length);
        output.Write(length);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data but not the length.
        WriteBigEndian(crc, 0, Crc32.Compute(typeBytes, data));
        output.Write(crc);
    }

    private static void WriteBigEndian(byte[] buffer, int at, uint value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }
}

/// <summary>The CRC-32 of PNG chunks (polynomial 0xEDB88320).</summary>
public static class Crc32
{
    private static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// Runs one checksum across the parts in order, as if they were joined into one array.
    /// </summary>
    public static uint Compute(params byte[][] parts)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (var part in parts)
            foreach (var b in part) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
