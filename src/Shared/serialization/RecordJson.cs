using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Project.Serialization;

/// <summary>
/// JSON form of the plain records exchanged with the game server and stored on the device: public
/// fields are the keys, in declaration order, with their names as written; numbers are JSON numbers,
/// which System.Text.Json writes and reads independently of the current culture.
/// </summary>
public static class RecordJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record; on malformed input gives false and a message saying what was wrong.</summary>
    public static bool TryDeserialize<T>(string json, [NotNullWhen(true)] out T? record, out string error)
    {
        try
        {
            record = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException exception)
        {
            record = default;
            error = $"Invalid {typeof(T).Name} JSON: {exception.Message}";
            return false;
        }
        if (record is null)
        {
            error = $"Invalid {typeof(T).Name} JSON: null";
            return false;
        }
        error = "";
        return true;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            // A null where a record holds a non-nullable list or text is malformed input, not an empty value.
            RespectNullableAnnotations = true,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
