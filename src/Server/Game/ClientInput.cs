/*
 * Turns named fields of a JSON payload into typed values, with false for a missing field or one of
 * the wrong kind. Field does the shared checks on the container and the kind, and the vector
 * reader applies the float reader to the nested object. Callers should use the out value only
 * after true, since some readers leave a partial or infinite value on failure.
 */
using System.Numerics;
using System.Text.Json;
using Derirere.Server.SocketIo;

namespace Derirere.Server.Game;

/// <summary>
/// Reads the fields of a client's event payload, accepting only the documented JSON types: integral
/// numbers in range for ints, finite numbers for floats, strings of bounded length that hold valid text.
/// </summary>
public static class ClientInput
{
    /// <summary>
    /// Field checks the kind first because TryGetInt32 throws on anything but a number. For 1.5 or
    /// 3000000000 it returns false.
    /// </summary>
    public static bool TryInt(JsonElement? payload, string key, out int value)
    {
        value = 0;
        return Field(payload, key, JsonValueKind.Number) is { } field && field.TryGetInt32(out value);
    }

    public static bool TryFloat(JsonElement? payload, string key, out float value)
    {
        value = 0f;
        if (Field(payload, key, JsonValueKind.Number) is not { } field || !field.TryGetDouble(out var number))
        {
            return false;
        }
        value = (float)number;
        // Narrowing can overflow: 1e39 fits a double but becomes infinity as a float, so the check
        // comes after the cast.
        return float.IsFinite(value);
    }

    public static bool TryBool(JsonElement? payload, string key, out bool value)
    {
        value = false;
        // JSON has separate kinds for true and false, so Field, which compares with a single kind,
        // cannot serve here.
        if (payload is not { ValueKind: JsonValueKind.Object } container || !container.TryGetProperty(key, out var field)
            || field.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            return false;
        }
        value = field.GetBoolean();
        return true;
    }

    public static bool TryString(JsonElement? payload, string key, int maxLength, out string value)
    {
        value = "";
        // The limit is inclusive and counts UTF-16 units, so a character outside the basic plane
        // counts as two.
        if (Field(payload, key, JsonValueKind.String) is not { } field || !field.TryGetText(out var text) || text.Length > maxLength)
        {
            return false;
        }
        value = text;
        return true;
    }

    /// <summary>An object with finite "x" and "y" numbers.</summary>
    public static bool TryVector(JsonElement? payload, string key, out Vector2 value)
    {
        value = default;
        if (Field(payload, key, JsonValueKind.Object) is not { } point
            || !TryFloat(point, "x", out var x) || !TryFloat(point, "y", out var y))
        {
            return false;
        }
        value = new Vector2(x, y);
        return true;
    }

    /// <summary>An array of at most <paramref name="maxCount"/> ints.</summary>
    public static bool TryIntList(JsonElement? payload, string key, int maxCount, out List<int> values)
    {
        values = new List<int>();
        // The length is tested before any item is read, so an overlong array costs no loop.
        if (Field(payload, key, JsonValueKind.Array) is not { } list || list.GetArrayLength() > maxCount)
        {
            return false;
        }
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var number))
            {
                // One bad item refuses the whole list, but earlier ones remain in it: [1, 2, "x"]
                // returns false with 1 and 2 in values.
                return false;
            }
            values.Add(number);
        }
        return true;
    }

    /// <summary>
    /// Names match case-sensitively, and when a name occurs twice the last one counts. A null
    /// payload gives null.
    /// </summary>
    public static JsonElement? Field(JsonElement? payload, string key, JsonValueKind kind) =>
        payload is { ValueKind: JsonValueKind.Object } container && container.TryGetProperty(key, out var field) && field.ValueKind == kind
            ? field
            : null;
}
