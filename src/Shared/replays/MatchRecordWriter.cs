using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Project.Replays;

/// <summary>
/// Writes one seat's record while its match runs: each event becomes a JSON line at once, so the
/// payload is captured as it was sent. The lines stay uncompressed in memory until the end and stop
/// growing at <see cref="MaxBytes"/>; an overflowed record is not worth keeping, since it could not
/// be played to its end.
/// </summary>
public sealed class MatchRecordWriter
{
    private readonly MemoryStream lines = new();
    private readonly Utf8JsonWriter json;

    public MatchRecordWriter(MatchRecordHeader header, int maxBytes)
    {
        MaxBytes = maxBytes;
        json = new Utf8JsonWriter(lines);
        WriteHeader(header);
    }

    public int MaxBytes { get; }
    public int EventCount { get; private set; }
    public bool Overflowed { get; private set; }
    public bool IsFinished { get; private set; }

    public void Add(int offsetMs, string name, JsonNode? payload)
    {
        if (Overflowed || IsFinished) return;
        json.WriteStartArray();
        json.WriteNumberValue(offsetMs);
        json.WriteStringValue(name);
        payload?.WriteTo(json);
        json.WriteEndArray();
        EndLine();
        EventCount++;
        if (lines.Length > MaxBytes) Overflowed = true;
    }

    /// <summary>Closes the record with its end line; the returned lines are packed by <see cref="Pack"/>.</summary>
    public byte[] Finish(int winner, bool surrendered, int lengthMs)
    {
        IsFinished = true;
        json.WriteStartObject();
        json.WriteStartObject(MatchRecordFormat.EndKey);
        json.WriteNumber("winner", winner);
        json.WriteBoolean("surrendered", surrendered);
        json.WriteNumber("lengthMs", lengthMs);
        json.WriteNumber("events", EventCount);
        json.WriteEndObject();
        json.WriteEndObject();
        EndLine();
        return lines.ToArray();
    }

    /// <summary>The stored form of finished lines: the magic, the version, then the gzip of the lines.</summary>
    public static byte[] Pack(ReadOnlySpan<byte> finishedLines, int version = MatchRecordFormat.Version)
    {
        using var packed = new MemoryStream();
        packed.Write(MatchRecordFormat.Magic);
        packed.WriteByte((byte)(version & 0xFF));
        packed.WriteByte((byte)(version >> 8));
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            gzip.Write(finishedLines);
        }
        return packed.ToArray();
    }

    private void WriteHeader(MatchRecordHeader header)
    {
        json.WriteStartObject();
        json.WriteString("match", header.MatchId);
        json.WriteNumber("mode", header.Mode);
        json.WriteNumber("seed", header.Seed);
        json.WriteNumber("seat", header.Seat);
        json.WriteString("startedAt", header.StartedAt);
        json.WriteStartArray("players");
        foreach (var player in header.Players)
        {
            json.WriteStartObject();
            json.WriteString("clientId", player.ClientId);
            json.WriteString("name", player.Name);
            json.WriteString("tag", player.Tag);
            json.WriteNumber("avatar", player.Avatar);
            json.WriteBoolean("isBot", player.IsBot);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        // Each card as [id, skin]: a deck is written once, so the short form is enough.
        json.WriteStartArray("decks");
        foreach (var deck in header.Decks)
        {
            json.WriteStartArray();
            foreach (var card in deck)
            {
                json.WriteStartArray();
                json.WriteNumberValue(card.Id);
                json.WriteNumberValue(card.Skin);
                json.WriteEndArray();
            }
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        EndLine();
    }

    private void EndLine()
    {
        json.Flush();
        json.Reset();
        lines.WriteByte((byte)'\n');
    }
}
