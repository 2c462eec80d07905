namespace Project.Replays;

/// <summary>
/// The stored form of a match record: the magic "DRRP", the format version as two bytes (little
/// endian), then gzip of UTF-8 JSON lines: the header object, one array [offsetMs, name, payload?]
/// per event, and the end object {"end": ...} that also counts the events, so that a record cut
/// short anywhere is told apart from a whole one.
/// </summary>
public static class MatchRecordFormat
{
    public const int Version = 1;
    public static ReadOnlySpan<byte> Magic => "DRRP"u8;
    public const int PrefixLength = 6;
    public const string EndKey = "end";
}
