using System.Buffers.Binary;
using System.Text;
using Derirere.Engine;

namespace Project.Content.Art;

/// <summary>
/// The painted pictures kept in one file of the data folder, so that a returning player's launch reads
/// them instead of painting them again on every core. The file names the version of the pictures it
/// holds and ends with a <see cref="Checksum"/> of all its bytes; one that is missing, of another
/// version, cut short or damaged is logged, and the pictures are painted and the file written again.
/// </summary>
/// <remarks>
/// Layout: "DART", format, version, count, then width and height of each recipe's picture, the
/// pictures' pixels in recipe order, and the checksum of the parts before it (numbers little-endian,
/// 32 bits, the version and the checksum 64).
/// </remarks>
public sealed class ArtCache
{
    private const int Format = 1;
    private const int SumLength = sizeof(ulong);
    private static ReadOnlySpan<byte> Magic => "DART"u8;

    private readonly string path;
    private readonly IReadOnlyList<ArtRecipe> recipes;
    private readonly ulong version;

    public ArtCache(string path, IReadOnlyList<ArtRecipe> recipes, ulong version)
    {
        this.path = path;
        this.recipes = recipes;
        this.version = version;
    }

    /// <summary>The game's pictures, kept in the data folder's cache.</summary>
    public static ArtCache ForGame(string dataFolder) =>
        new(Path.Combine(dataFolder, "cache", "art", "pictures.bin"), ArtLibrary.Recipes, VersionOf(ArtLibrary.Recipes));

    /// <summary>
    /// What the pictures depend on: the painting code (this build of the game, as the music cache keys
    /// it), the runtime that does its arithmetic, and every recipe's name and size.
    /// </summary>
    public static ulong VersionOf(IReadOnlyList<ArtRecipe> recipes)
    {
        var text = new StringBuilder()
            .Append(Format).Append('|')
            .Append(typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")).Append('|')
            .Append(Environment.Version);
        foreach (var recipe in recipes) text.Append('|').Append(recipe.Name).Append(':').Append(recipe.Width).Append('x').Append(recipe.Height);
        return Checksum.Of(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>The kept pictures when the file holds this version whole; otherwise painted and kept.</summary>
    public ArtLibrary LoadOrPaint()
    {
        if (Read() is { } kept) return kept;
        var painted = ArtLibrary.Paint(recipes);
        Write(painted);
        return painted;
    }

    private int HeaderLength => Magic.Length + 4 + SumLength + 4 + recipes.Count * 8;

    private long FileLength => HeaderLength + recipes.Sum(r => (long)r.Width * r.Height * 4) + SumLength;

    private ArtLibrary? Read()
    {
        if (!File.Exists(path))
        {
            Log.Info($"[Art Cache] No kept pictures at {path} yet; painting them");
            return null;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var sum = new Checksum();
            var header = new byte[HeaderLength];
            if (file.Length < header.Length) return Refuse("is cut short");
            ReadSummed(file, header, ref sum);
            if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return Refuse("is not in the picture cache's format");
            if (!IsCurrent(header)) return Refuse("holds another version of the pictures", warn: false);
            if (file.Length != FileLength) return Refuse($"is {file.Length} bytes where {FileLength} were expected");
            var images = new PixelImage[recipes.Count];
            for (int i = 0; i < images.Length; i++)
            {
                images[i] = new PixelImage(recipes[i].Width, recipes[i].Height);
                ReadSummed(file, images[i].Pixels, ref sum);
            }
            var stored = new byte[SumLength];
            file.ReadExactly(stored);
            if (BinaryPrimitives.ReadUInt64LittleEndian(stored) != sum.Value) return Refuse("is damaged (its bytes do not match their checksum)");
            return ArtLibrary.Of(recipes, images);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"cannot be read ({e.Message})");
        }
    }

    /// <summary>Whether the header's format, version and sizes are those of these recipes.</summary>
    private bool IsCurrent(ReadOnlySpan<byte> header)
    {
        var rest = header[Magic.Length..];
        if (BinaryPrimitives.ReadInt32LittleEndian(rest) != Format) return false;
        if (BinaryPrimitives.ReadUInt64LittleEndian(rest[4..]) != version) return false;
        rest = rest[(4 + SumLength)..];
        if (BinaryPrimitives.ReadInt32LittleEndian(rest) != recipes.Count) return false;
        for (int i = 0; i < recipes.Count; i++)
        {
            var size = rest.Slice(4 + i * 8, 8);
            if (BinaryPrimitives.ReadInt32LittleEndian(size) != recipes[i].Width || BinaryPrimitives.ReadInt32LittleEndian(size[4..]) != recipes[i].Height) return false;
        }
        return true;
    }

    private ArtLibrary? Refuse(string reason, bool warn = true)
    {
        var line = $"[Art Cache] The picture cache {path} {reason}; painting the pictures again";
        if (warn) Log.Warning(line);
        else Log.Info(line);
        return null;
    }

    private static void ReadSummed(Stream file, byte[] buffer, ref Checksum sum)
    {
        file.ReadExactly(buffer);
        sum.Append(buffer);
    }

    /// <summary>Written aside and moved into place, so a launch that stops half-way leaves no torn file.</summary>
    private void Write(ArtLibrary library)
    {
        var partial = $"{path}.{Environment.ProcessId}.partial";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                var sum = new Checksum();
                WriteSummed(file, Header(), ref sum);
                foreach (var recipe in recipes) WriteSummed(file, library.Get(recipe.Name).Pixels, ref sum);
                Span<byte> stored = stackalloc byte[SumLength];
                BinaryPrimitives.WriteUInt64LittleEndian(stored, sum.Value);
                file.Write(stored);
            }
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Art Cache] The painted pictures could not be kept at {path}: {e.Message}");
            RemoveQuietly(partial);
        }
    }

    /// <summary>A half-written file that cannot be removed either is left: the next write replaces the cache all the same.</summary>
    private static void RemoveQuietly(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Art Cache] The half-written {file} could not be removed: {e.Message}");
        }
    }

    private byte[] Header()
    {
        var header = new byte[HeaderLength];
        var rest = header.AsSpan();
        Magic.CopyTo(rest);
        rest = rest[Magic.Length..];
        BinaryPrimitives.WriteInt32LittleEndian(rest, Format);
        BinaryPrimitives.WriteUInt64LittleEndian(rest[4..], version);
        rest = rest[(4 + SumLength)..];
        BinaryPrimitives.WriteInt32LittleEndian(rest, recipes.Count);
        for (int i = 0; i < recipes.Count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(rest[(4 + i * 8)..], recipes[i].Width);
            BinaryPrimitives.WriteInt32LittleEndian(rest[(8 + i * 8)..], recipes[i].Height);
        }
        return header;
    }

    private static void WriteSummed(Stream file, byte[] bytes, ref Checksum sum)
    {
        file.Write(bytes);
        sum.Append(bytes);
    }
}
