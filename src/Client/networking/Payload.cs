using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Project.Networking;

/// <summary>A server payload that lacks what a handler reads, or holds it with another JSON type.</summary>
public sealed class PayloadException : Exception
{
    public PayloadException(string message) : base(message)
    {
    }
}

/// <summary>
/// Reads a server payload key by key with the wire's types: a missing key or another JSON type is a
/// <see cref="PayloadException"/> that names the key. Numbers read as ints are truncated toward zero;
/// decimal strings are JSON strings parsed with "." as the decimal point whatever the machine's culture.
/// </summary>
public readonly struct Payload
{
    private readonly JsonElement element;

    public Payload(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new PayloadException($"the payload is {Describe(element.ValueKind)}, an object was expected");
        }
        this.element = element;
    }

    /// <summary>The payload of an event that must carry one.</summary>
    public static Payload Of(JsonElement? payload) =>
        payload is { } value ? new Payload(value) : throw new PayloadException("the event carries no payload");

    public string String(string key) => Get(key, JsonValueKind.String).GetString()!;

    /// <summary>Whether the payload has the key at all (for keys that only some senders add).</summary>
    public bool Has(string key) => element.TryGetProperty(key, out _);

    /// <summary>A string a newer server adds; null when the key is missing.</summary>
    public string? OptionalString(string key) => Has(key) ? String(key) : null;

    /// <summary>A number a newer server adds; the fallback when the key is missing.</summary>
    public int OptionalInt(string key, int fallback) => Has(key) ? Int(key) : fallback;

    public double Number(string key) => Get(key, JsonValueKind.Number).GetDouble();

    public int Int(string key) => Truncate(Number(key), key);

    public bool Bool(string key)
    {
        var value = Value(key);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongType(key, value.ValueKind, "a boolean"),
        };
    }

    /// <summary>A JSON string holding a decimal number, such as "-1.25".</summary>
    public float Decimal(string key)
    {
        var text = String(key);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            throw new PayloadException($"key '{key}' holds \"{text}\", which is not a decimal number");
        }
        return value;
    }

    /// <summary>A date string; one that does not parse is the current UTC time.</summary>
    public DateTime Date(string key)
    {
        var text = String(key);
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)
            ? date
            : DateTime.UtcNow;
    }

    public Payload Object(string key) => new(Get(key, JsonValueKind.Object));

    /// <summary>An object with "x" and "y" decimal strings, as a point in the arena plane (z 0).</summary>
    public Vector3 Position(string key) => Object(key).Point();

    /// <summary>This object's "x" and "y" decimal strings as a point in the arena plane (z 0).</summary>
    public Vector3 Point() => new(Decimal("x"), Decimal("y"), 0f);

    /// <summary>An array of objects.</summary>
    public List<Payload> Items(string key) => Get(key, JsonValueKind.Array).EnumerateArray().Select(ItemObject(key)).ToList();

    /// <summary>An array of arrays of objects.</summary>
    public List<List<Payload>> ItemLists(string key) =>
        Get(key, JsonValueKind.Array).EnumerateArray()
            .Select(inner => inner.ValueKind == JsonValueKind.Array
                ? inner.EnumerateArray().Select(ItemObject(key)).ToList()
                : throw new PayloadException($"an entry of '{key}' is {Describe(inner.ValueKind)}, an array was expected"))
            .ToList();

    public List<string> Strings(string key) =>
        Get(key, JsonValueKind.Array).EnumerateArray()
            .Select(item => item.ValueKind == JsonValueKind.String
                ? item.GetString()!
                : throw new PayloadException($"an entry of '{key}' is {Describe(item.ValueKind)}, a string was expected"))
            .ToList();

    public List<int> Ints(string key) =>
        Get(key, JsonValueKind.Array).EnumerateArray()
            .Select(item => item.ValueKind == JsonValueKind.Number
                ? Truncate(item.GetDouble(), key)
                : throw new PayloadException($"an entry of '{key}' is {Describe(item.ValueKind)}, a number was expected"))
            .ToList();

    private static Func<JsonElement, Payload> ItemObject(string key) => item =>
        item.ValueKind == JsonValueKind.Object
            ? new Payload(item)
            : throw new PayloadException($"an entry of '{key}' is {Describe(item.ValueKind)}, an object was expected");

    private JsonElement Value(string key) =>
        element.TryGetProperty(key, out var value) ? value : throw new PayloadException($"key '{key}' is missing");

    private JsonElement Get(string key, JsonValueKind kind)
    {
        var value = Value(key);
        return value.ValueKind == kind ? value : throw WrongType(key, value.ValueKind, Describe(kind));
    }

    private static int Truncate(double number, string key) =>
        number is >= int.MinValue and <= int.MaxValue
            ? (int)Math.Truncate(number)
            : throw new PayloadException($"key '{key}' holds {number}, beyond the range of an int");

    private static PayloadException WrongType(string key, JsonValueKind found, string expected) =>
        new($"key '{key}' is {Describe(found)}, {expected} was expected");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "undefined",
    };
}
