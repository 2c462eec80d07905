using System.Text;
using Project.Content;

namespace Project.Gameplay;

/// <summary>Why a text is not a deck code.</summary>
public enum DeckCodeFault
{
    None,
    Empty,
    NotACode,
    Damaged,
    UnknownVersion,
    Malformed,
}

/// <summary>A decoded deck, or why the text gives none.</summary>
public readonly record struct DeckCodeReading(DeckData? Deck, DeckCodeFault Fault, string Reason)
{
    public bool IsDeck => Deck != null;
}

/// <summary>
/// A deck as a short text to share in chat: "DK" and URL-safe base64 of a version byte, the name
/// (length and UTF-8), the deck as runs of equal consecutive copies (card id, skin id, copies) and a
/// two-byte checksum, so a mistyped or cut code is refused instead of giving another deck. Decoding
/// gives one entry per copy, in the deck's order.
/// </summary>
public static class DeckCode
{
    public const string PREFIX = "DK";
    public const byte VERSION = 1;
    /// <summary>Longer texts are refused before decoding: a full deck with a long name is far shorter.</summary>
    public const int MAX_LENGTH = 400;
    private const int MaxRuns = DeckRules.MAX_DECK_SIZE;

    public static string Encode(DeckData deck)
    {
        var bytes = new List<byte> { VERSION };
        var name = Encoding.UTF8.GetBytes(DeckRules.CleanName(deck.deckName));
        bytes.Add((byte)name.Length);
        bytes.AddRange(name);
        var runs = Runs(DeckRules.Normalised(deck).cards);
        WriteVarint(bytes, (uint)runs.Count);
        foreach (var (id, skin, copies) in runs)
        {
            WriteVarint(bytes, ZigZag(id));
            WriteVarint(bytes, ZigZag(skin));
            WriteVarint(bytes, (uint)copies);
        }
        return Wrap(bytes.ToArray());
    }

    /// <summary>The code text of a payload (version byte first): the payload, its checksum, in URL-safe base64 after the prefix.</summary>
    internal static string Wrap(byte[] body)
    {
        var sum = Checksum(body);
        var bytes = body.Concat(new[] { (byte)(sum >> 8), (byte)sum }).ToArray();
        return PREFIX + Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    public static DeckCodeReading Decode(string? text)
    {
        var code = (text ?? "").Trim();
        if (code.Length == 0) return Refuse(DeckCodeFault.Empty, "there is no text to read");
        if (code.Length > MAX_LENGTH) return Refuse(DeckCodeFault.NotACode, $"the text is longer than any deck code ({code.Length} characters)");
        if (!code.StartsWith(PREFIX, StringComparison.Ordinal)) return Refuse(DeckCodeFault.NotACode, $"a deck code starts with {PREFIX}");
        if (FromBase64Url(code[PREFIX.Length..]) is not { Length: >= 3 } bytes) return Refuse(DeckCodeFault.NotACode, "the text holds characters a deck code never has, or too few");
        var body = bytes.AsSpan(0, bytes.Length - 2);
        var sum = (bytes[^2] << 8) | bytes[^1];
        if (Checksum(body) != sum) return Refuse(DeckCodeFault.Damaged, "the code is damaged (a character was changed, added or lost)");
        if (body[0] != VERSION) return Refuse(DeckCodeFault.UnknownVersion, $"the code was made by a newer game (format {body[0]}, this game reads {VERSION})");
        return Parse(body[1..].ToArray());
    }

    private static DeckCodeReading Parse(byte[] body)
    {
        var at = 0;
        if (body.Length < 1) return Malformed("it ends before the deck's name");
        var nameLength = body[at++];
        if (at + nameLength > body.Length) return Malformed("it ends inside the deck's name");
        string name;
        try
        {
            name = new UTF8Encoding(false, true).GetString(body, at, nameLength);
        }
        catch (DecoderFallbackException)
        {
            return Malformed("the deck's name is not text");
        }
        at += nameLength;
        if (!TryReadVarint(body, ref at, out var runCount)) return Malformed("it ends before the number of cards");
        if (runCount > MaxRuns) return Malformed($"it lists {runCount} groups of cards, more than a deck can hold");
        var cards = new List<DeckItemData>();
        for (var i = 0; i < runCount; i++)
        {
            if (!TryReadVarint(body, ref at, out var id) || !TryReadVarint(body, ref at, out var skin) || !TryReadVarint(body, ref at, out var copies))
            {
                return Malformed("it ends inside its list of cards");
            }
            if (copies < 1 || copies > DeckRules.MAX_DECK_SIZE) return Malformed($"a group of cards holds {copies} copies");
            for (var c = 0; c < copies; c++) cards.Add(new DeckItemData { id = UnZigZag(id), amount = 1, skin = UnZigZag(skin) });
        }
        if (at != body.Length) return Malformed("it goes on after its list of cards");
        return new DeckCodeReading(new DeckData { cards = cards, deckName = DeckRules.CleanName(name), totalCount = cards.Count }, DeckCodeFault.None, "");
    }

    /// <summary>Decodes a code and checks the deck it holds against the rules; the refusal says which step failed.</summary>
    public static (DeckData? Deck, string Refusal) Read(string? text, DeckScriptable offered, IReadOnlyDictionary<int, int> ownedSkins)
    {
        var reading = Decode(text);
        if (reading.Deck is not { } deck) return (null, "Not a deck code: " + reading.Reason + ".");
        var verdict = DeckRules.Check(deck, offered, ownedSkins);
        return verdict.Fault switch
        {
            DeckFault.None => (deck, ""),
            DeckFault.UnknownCard => (null, "Unknown card: " + verdict.Reason + "."),
            DeckFault.SkinNotOwned => (null, "Skin not owned: " + verdict.Reason + "."),
            _ => (null, "Breaks the deck rules: " + verdict.Reason + "."),
        };
    }

    private static List<(int Id, int Skin, int Copies)> Runs(IEnumerable<DeckItemData> cards)
    {
        var runs = new List<(int Id, int Skin, int Copies)>();
        foreach (var card in cards)
        {
            if (runs.Count > 0 && runs[^1].Id == card.id && runs[^1].Skin == card.skin) runs[^1] = runs[^1] with { Copies = runs[^1].Copies + 1 };
            else runs.Add((card.id, card.skin, 1));
        }
        return runs;
    }

    private static DeckCodeReading Refuse(DeckCodeFault fault, string reason) => new(null, fault, reason);

    private static DeckCodeReading Malformed(string reason) => Refuse(DeckCodeFault.Malformed, "the code is not laid out as a deck (" + reason + ")");

    /// <summary>Fletcher's 16-bit sum: a changed, swapped, added or lost byte changes it.</summary>
    private static int Checksum(ReadOnlySpan<byte> bytes)
    {
        int a = 0, b = 0;
        foreach (var value in bytes)
        {
            a = (a + value) % 255;
            b = (b + a) % 255;
        }
        return (b << 8) | a;
    }

    private static uint ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));

    private static int UnZigZag(uint value) => (int)(value >> 1) ^ -(int)(value & 1);

    private static void WriteVarint(List<byte> bytes, uint value)
    {
        while (value >= 0x80)
        {
            bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }
        bytes.Add((byte)value);
    }

    private static bool TryReadVarint(byte[] bytes, ref int at, out uint value)
    {
        value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= bytes.Length) return false;
            var b = bytes[at++];
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return true;
        }
        return false;
    }

    private static byte[]? FromBase64Url(string text)
    {
        if (text.Any(ch => !(char.IsAsciiLetterOrDigit(ch) || ch == '-' || ch == '_'))) return null;
        if (text.Length % 4 == 1) return null;
        var padded = text.Replace('-', '+').Replace('_', '/') + new string('=', (4 - text.Length % 4) % 4);
        try
        {
            return Convert.FromBase64String(padded);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
