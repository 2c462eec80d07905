/*
 * Checks the stored form of a match: what MatchRecordWriter writes must come back from
 * MatchRecordReader, and spoiled data must raise MatchRecordRefusedException with a telling
 * message. Lines produces the unpacked text of a small match, and Pack compresses it into the
 * stored bytes. Spoil damages either the packed bytes or single lines that it packs again. Two
 * further tests cover the size limits for writing and reading.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Project.Replays;

namespace Derirere.Tests.Shared.Replays;

/// <summary>A record reads back as written; a record that is not whole, or of another version, is refused before any event is handed out.</summary>
public sealed class MatchRecordFormatTests
{
    private static readonly MatchRecordHeader Header = new("match-1", 3, 42, 0, "2026-12-22T12:00:00Z",
        [new RecordedPlayer("client-1", "Alice", "0001", 2, false), new RecordedPlayer("bot-1", "Bot", "0000", 1, true)],
        [[new RecordedCard(5, 0), new RecordedCard(7, 3)], [new RecordedCard(1, 0)]]);

    /// <summary>
    /// Gives five lines: the header at index 0, the three events at 1 to 3 and the end line at 4.
    /// Spoil picks its lines by these positions, so adding or moving an event here changes what its
    /// cases damage.
    /// </summary>
    private static byte[] Lines()
    {
        var writer = new MatchRecordWriter(Header, 1 << 20);
        writer.Add(0, "loadGame", null);
        writer.Add(40, "spawn", new JsonObject { ["id"] = "client-1", ["position"] = new JsonObject { ["x"] = "0", ["y"] = "-4.5" } });
        writer.Add(1200, "victory", null);
        return writer.Finish(winner: 0, surrendered: false, lengthMs: 1200);
    }

    [Fact]
    public void A_record_reads_back_as_it_was_written()
    {
        var record = MatchRecordReader.Read(MatchRecordWriter.Pack(Lines()));

        // Lists inside a record compare by reference, so the lists just read are copied into the
        // expected header to compare the remaining fields. Players and decks are then checked by
        // content.
        Assert.Equal(Header with { Players = record.Header.Players, Decks = record.Header.Decks }, record.Header);
        Assert.Equal(Header.Players, record.Header.Players);
        Assert.Equal(Header.Decks.SelectMany(deck => deck), record.Header.Decks.SelectMany(deck => deck));
        Assert.Equal([(0, "loadGame"), (40, "spawn"), (1200, "victory")], record.Events.Select(recorded => (recorded.OffsetMs, recorded.Name)));
        Assert.Equal("-4.5", record.Events[1].Payload!.Value.GetProperty("position").GetProperty("y").GetString());
        Assert.Null(record.Events[0].Payload);
        // The last value, 3, is the number of events, which lets the reader notice a missing one.
        Assert.Equal(new MatchRecordEnd(0, false, 1200, 3), record.End);
        Assert.True(record.SeatWon);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "not a record", "not a match record" },
        { "a later format version", "format version 2" },
        { "an older format version", "format version 0" },
        { "the compressed body cut short", "damaged" },
        { "a byte of the compressed body changed", "damaged" },
        { "the end line missing", "damaged" },
        { "an event line missing", "damaged" },
        { "an event line that is not JSON", "damaged" },
        { "an event line without a name", "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_record_that_is_not_whole_or_of_another_version_is_refused_with_a_reason(string damage, string reason)
    {
        var stored = Spoil(damage);

        var refusal = Assert.Throws<MatchRecordRefusedException>(() => MatchRecordReader.Read(stored));

        Assert.Contains(reason, refusal.Message);
    }

    private static byte[] Spoil(string damage)
    {
        var lines = Encoding.UTF8.GetString(Lines()).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        // Compresses the altered lines anew, so the packed data itself is intact and the reader
        // has to find the fault in the content.
        byte[] Packed(IEnumerable<string> kept) => MatchRecordWriter.Pack(Encoding.UTF8.GetBytes(string.Concat(kept.Select(line => line + "\n"))));
        var whole = MatchRecordWriter.Pack(Lines());
        switch (damage)
        {
            case "not a record":
                return Encoding.UTF8.GetBytes("{\"hello\":1}");
            case "a later format version":
                return MatchRecordWriter.Pack(Lines(), version: 2);
            case "an older format version":
                return MatchRecordWriter.Pack(Lines(), version: 0);
            case "the compressed body cut short":
                // A gzip stream ends with an eight-byte trailer, so dropping nine bytes also takes
                // one byte of the compressed data.
                return whole[..^9];
            case "a byte of the compressed body changed":
                // XOR with a non-zero mask always alters the byte, and the middle of the array
                // lies well past the short prefix, inside the compressed body.
                whole[whole.Length / 2] ^= 0x5A;
                return whole;
            case "the end line missing":
                return Packed(lines.Take(lines.Count - 1));
            case "an event line missing":
                // Index 2 is the spawn event. The end line stays and still states three events.
                return Packed(lines.Where((_, index) => index != 2));
            case "an event line that is not JSON":
                // Cuts the closing characters off the spawn line, so it no longer parses.
                return Packed(lines.Select((line, index) => index == 2 ? line[..^3] : line));
            default:
                // Replaces the first event with valid JSON that has an offset but no name. A name
                // added to Damaged without a case of its own also ends up here.
                return Packed(lines.Select((line, index) => index == 1 ? "[0]" : line));
        }
    }

    /// <summary>
    /// With a limit of 200, only the first few of the 50 events fit. Further calls to Add don't
    /// throw; they leave the count alone, and Overflowed tells the caller that the record is
    /// incomplete.
    /// </summary>
    [Fact]
    public void A_record_past_its_size_limit_says_so_and_stops_growing()
    {
        var writer = new MatchRecordWriter(Header, 200);
        for (var index = 0; index < 50; index++)
        {
            writer.Add(index, "updatePosition", new JsonObject { ["id"] = "token-1" });
        }

        Assert.True(writer.Overflowed);
        Assert.InRange(writer.EventCount, 1, 5);
    }

    [Fact]
    public void A_whole_gzip_body_bigger_than_any_match_is_refused_unread()
    {
        using var packed = new MemoryStream();
        packed.Write(MatchRecordFormat.Magic);
        packed.Write([MatchRecordFormat.Version, 0]);
        // The gzip stream must be disposed before ToArray, because that writes its final bytes;
        // leaveOpen keeps the memory stream usable afterwards.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Zeros compress to very little, so the stored data stays small while its unpacked
            // size exceeds the limit by 1024 bytes. The body is a valid gzip stream, so the
            // refusal must come from its size.
            gzip.Write(new byte[MatchRecordReader.MaxUnpackedBytes + 1024]);
        }

        Assert.Contains("larger", Assert.Throws<MatchRecordRefusedException>(() => MatchRecordReader.Read(packed.ToArray())).Message);
    }
}
