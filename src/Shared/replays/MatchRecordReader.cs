/*
 * Turns the stored bytes of a match record into a MatchRecord, or refuses them with a
 * MatchRecordRefusedException. Read checks the magic and version, Unpack inflates the rest into
 * memory, and ReadLines has Lines find the line boundaries, then parses the first line as the
 * header, the last as the end and those between as events. The end line is read after the events
 * because its count is compared with theirs. No state is kept between calls, and the layout has to
 * match what MatchRecordWriter writes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;

namespace Project.Replays;

/// <summary>A stored record that cannot be played, with the reason in words a player can be shown.</summary>
public sealed class MatchRecordRefusedException(string message) : Exception(message);

/// <summary>
/// Reads a stored record whole and checks it before anyone plays it: a record of another format
/// version, bad compression, a cut-short body or a line that is not the expected JSON is refused,
/// so a replay never starts on a record it cannot finish.
/// </summary>
public static class MatchRecordReader
{
    /// <summary>More than any real match writes; a larger body is refused rather than unpacked.</summary>
    public const int MaxUnpackedBytes = 64 * 1024 * 1024;

    public static MatchRecord Read(ReadOnlySpan<byte> stored)
    {
        // The length test comes first: the slices here and below need at least 6 bytes and would
        // throw on a shorter or empty input.
        if (stored.Length < MatchRecordFormat.PrefixLength || !stored[..4].SequenceEqual(MatchRecordFormat.Magic))
        {
            throw new MatchRecordRefusedException("This is not a match record.");
        }
        var version = BinaryPrimitives.ReadUInt16LittleEndian(stored[4..6]);
        if (version != MatchRecordFormat.Version)
        {
            throw new MatchRecordRefusedException(
                $"This record has format version {version}; this game plays version {MatchRecordFormat.Version} only.");
        }
        var lines = Unpack(stored[MatchRecordFormat.PrefixLength..].ToArray());
        // The parsing below throws ordinary exceptions for missing keys, wrong value kinds or
        // short arrays, such as a card holding only its id. The filter turns these into a refusal;
        // a MatchRecordRefusedException from further down is not in the filter, so it reaches the
        // caller with its own message.
        try
        {
            return ReadLines(lines);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IndexOutOfRangeException)
        {
            throw new MatchRecordRefusedException("The record is damaged: a line cannot be read (" + error.Message + ").");
        }
    }

    private static byte[] Unpack(byte[] packed)
    {
        try
        {
            using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var unpacked = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
            {
                unpacked.Write(buffer, 0, read);
                // Tested after each chunk, so a body that expands hugely is stopped at most one
                // buffer of 81920 bytes past the limit.
                if (unpacked.Length > MaxUnpackedBytes)
                {
                    throw new MatchRecordRefusedException("The record is larger than any match can be; it is not played.");
                }
            }
            // The gzip trailer ends with the unpacked length: a body cut short in its trailer unpacks
            // without complaint, but no longer ends with its own length.
            if (packed.Length < 4 || BinaryPrimitives.ReadUInt32LittleEndian(packed.AsSpan(packed.Length - 4)) != (uint)unpacked.Length)
            {
                throw new MatchRecordRefusedException("The record is damaged: its compressed body is cut short.");
            }
            return unpacked.ToArray();
        }
        catch (InvalidDataException error)
        {
            throw new MatchRecordRefusedException("The record is damaged: its compressed body cannot be unpacked (" + error.Message + ").");
        }
    }

    private static MatchRecord ReadLines(byte[] text)
    {
        var lines = Lines(text);
        // A header line and an end line are the least a record can have: five lines give three
        // events, two lines give an empty event list.
        if (lines.Count < 2)
        {
            throw new MatchRecordRefusedException("The record is damaged: it ends before its first event.");
        }
        var header = ReadHeader(text.AsSpan(lines[0].Start, lines[0].Length));
        var events = new List<RecordedEvent>(lines.Count - 2);
        for (var index = 1; index < lines.Count - 1; index++)
        {
            events.Add(ReadEvent(text.AsSpan(lines[index].Start, lines[index].Length)));
        }
        var end = ReadEnd(text.AsSpan(lines[^1].Start, lines[^1].Length));
        if (end.EventCount != events.Count)
        {
            throw new MatchRecordRefusedException(
                $"The record is damaged: it holds {events.Count} events of the {end.EventCount} it was written with.");
        }
        // The seat must index Players, since SeatClientId uses it without a check of its own; the
        // winner can only be 0 or 1.
        if (end.Winner is < 0 or > 1 || header.Seat < 0 || header.Seat >= header.Players.Count)
        {
            throw new MatchRecordRefusedException("The record is damaged: it names a seat the match did not have.");
        }
        return new MatchRecord(header, events, end);
    }

    /// <summary>
    /// Gives the start and length of non-empty lines, without their newline. For "ab\n\ncd\n" the
    /// result is (0, 2) and (4, 2): at the second newline index equals start, so nothing is added.
    /// </summary>
    private static List<(int Start, int Length)> Lines(byte[] text)
    {
        var lines = new List<(int, int)>();
        var start = 0;
        for (var index = 0; index < text.Length; index++)
        {
            if (text[index] != (byte)'\n') continue;
            if (index > start) lines.Add((start, index - start));
            start = index + 1;
        }
        // After a final newline, start equals the text length. Anything left over means the last
        // line was never closed.
        if (start < text.Length)
        {
            throw new MatchRecordRefusedException("The record is damaged: its last line is cut short.");
        }
        return lines;
    }

    private static MatchRecordHeader ReadHeader(ReadOnlySpan<byte> line)
    {
        using var document = JsonDocument.Parse(line.ToArray());
        var root = document.RootElement;
        // The ToList calls matter: they read the values while the document is open, whereas a lazy
        // Select would run after it has been disposed.
        var players = root.GetProperty("players").EnumerateArray().Select(player => new RecordedPlayer(
            player.GetProperty("clientId").GetString()!, player.GetProperty("name").GetString()!, player.GetProperty("tag").GetString()!,
            player.GetProperty("avatar").GetInt32(), player.GetProperty("isBot").GetBoolean())).ToList();
        var decks = root.GetProperty("decks").EnumerateArray()
            .Select(deck => (IReadOnlyList<RecordedCard>)deck.EnumerateArray().Select(card => new RecordedCard(card[0].GetInt32(), card[1].GetInt32())).ToList())
            .ToList();
        return new MatchRecordHeader(root.GetProperty("match").GetString()!, root.GetProperty("mode").GetInt32(), root.GetProperty("seed").GetInt32(),
            root.GetProperty("seat").GetInt32(), root.GetProperty("startedAt").GetString()!, players, decks);
    }

    private static RecordedEvent ReadEvent(ReadOnlySpan<byte> line)
    {
        var reader = new Utf8JsonReader(line);
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() is < 2 or > 3)
        {
            throw new MatchRecordRefusedException("The record is damaged: an event line is not an event.");
        }
        var name = root[1].GetString() ?? throw new FormatException("an event has no name");
        // Clone detaches the payload from the document, which is disposed on return. A two-element
        // line gives null, which is how the writer stores an event without a payload.
        return new RecordedEvent(root[0].GetInt32(), name, root.GetArrayLength() == 3 ? root[2].Clone() : null);
    }

    private static MatchRecordEnd ReadEnd(ReadOnlySpan<byte> line)
    {
        using var document = JsonDocument.Parse(line.ToArray());
        // An object without the key is refused here. If the last line is an event array,
        // TryGetProperty throws InvalidOperationException instead, and Read turns that into its
        // refusal.
        if (!document.RootElement.TryGetProperty(MatchRecordFormat.EndKey, out var end))
        {
            throw new MatchRecordRefusedException("The record is damaged: it stops before the match's end.");
        }
        return new MatchRecordEnd(end.GetProperty("winner").GetInt32(), end.GetProperty("surrendered").GetBoolean(),
            end.GetProperty("lengthMs").GetInt32(), end.GetProperty("events").GetInt32());
    }
}
