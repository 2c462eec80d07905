/*
 * Checks the PNG encoder by taking its output apart again with a small chunk reader and the
 * runtime's own zlib, so the encoder is not tested against itself. The reader also verifies the
 * signature and each chunk's checksum, and a separate test pins the checksum routine to a known
 * value.
 */
using System.IO.Compression;
using System.Text;
using Project.Content.Art;

namespace Derirere.Tests.Client.Art;

public sealed class PngWriterTests
{
    [Fact]
    public void A_picture_reads_back_with_straight_alpha_and_valid_chunks()
    {
        var image = new PixelImage(7, 3);
        image.Blend(0, 0, new Rgba(1f, 0f, 0f), 1f);
        image.Blend(1, 0, new Rgba(0f, 1f, 0f, 0.5f), 1f);
        image.Blend(6, 2, new Rgba(0.2f, 0.4f, 1f, 0.25f), 1f);

        var chunks = ReadChunks(PngWriter.Encode(image));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(7, BigEndian(header, 0));
        Assert.Equal(3, BigEndian(header, 4));
        // The rest of the header: 8 bits per channel, colour type 6 (RGB with alpha), standard
        // compression and filtering, no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) zlib.CopyTo(inflated);
        var rows = inflated.ToArray();
        // Each of the 3 rows is one filter byte plus 7 pixels of 4 bytes, 29 bytes in all.
        Assert.Equal(3 * (1 + 7 * 4), rows.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, rows[..5]);
        // Half-covered green is held premultiplied as 128 but must be written as full 255 with
        // alpha 128.
        Assert.Equal(new byte[] { 0, 255, 0, 128 }, rows[5..9]);
        // Pixel 6 of row 2: 2 * 29 + 1 + 24 = 83, up to 87.
        var last = rows[(2 * 29 + 1 + 6 * 4)..(2 * 29 + 1 + 7 * 4)];
        Assert.Equal(64, last[3]);
        // Dividing by an alpha of only 64 magnifies rounding, hence a range.
        Assert.InRange(last[2], 250, 255);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rows[(1 + 2 * 4)..(1 + 3 * 4)]);
    }

    [Fact]
    public void Crc_matches_the_known_value_of_an_end_chunk()
    {
        Assert.Equal(0xAE426082u, Crc32.Compute(Encoding.ASCII.GetBytes("IEND")));
    }

    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = new List<(string, byte[])>();
        int at = 8;
        while (at < png.Length)
        {
            int length = BigEndian(png, at);
            var type = png[(at + 4)..(at + 8)];
            var data = png[(at + 8)..(at + 8 + length)];
            // The checksum covers type and data but not the length. BigEndian returns a signed
            // int, so the cast restores values with the top bit set.
            Assert.Equal((uint)BigEndian(png, at + 8 + length), Crc32.Compute(type, data));
            chunks.Add((Encoding.ASCII.GetString(type), data));
            // Length, type and checksum take 4 bytes each besides the data.
            at += 12 + length;
        }
        return chunks;
    }

    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
}
