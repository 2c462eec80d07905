/*
 * Turns a file name into a typed document by reading the text from the folder and deserialising it
 * with one shared set of options. I/O, access and JSON faults are rethrown as ContentException
 * with the file name, keeping the cause as inner exception, so callers can handle one type.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Project.Content;

/// <summary>Reads one authored file strictly: unknown keys, unknown enum names and missing required keys are faults.</summary>
internal sealed class ContentDocumentReader(string folder)
{
    private static readonly JsonSerializerOptions options = CreateOptions();

    public T Read<T>(string file) where T : class
    {
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(folder, file));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, $"cannot be read: {exception.Message}", exception);
        }
        try
        {
            // A file that contains just the JSON literal null deserialises without an exception,
            // hence the separate check.
            return JsonSerializer.Deserialize<T>(text, options) ?? throw new ContentException(file, "holds null instead of an object");
        }
        catch (JsonException exception)
        {
            throw new ContentException(file, $"is not valid content JSON: {exception.Message}", exception);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var created = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            RespectNullableAnnotations = true,
        };
        created.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        // Freezes the options shared by all readers; the argument fills in the default reflection
        // resolver, without which freezing would throw.
        created.MakeReadOnly(populateMissingResolver: true);
        return created;
    }
}
