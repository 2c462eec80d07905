using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Derirere.Server.WebApi;

/// <summary>Reads ids from paths and fields from URL-encoded forms without trusting either.</summary>
internal static class RequestValues
{
    /// <summary>A decimal account or item id: digits only, within int range.</summary>
    public static bool TryParseId(string? text, out int id) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    /// <summary>
    /// The posted form, or null when the body is not a readable URL-encoded or multipart form in
    /// UTF-8 (the only charset the client sends; others, such as UTF-7, are refused before decoding).
    /// </summary>
    public static async Task<IFormCollection?> TryReadFormAsync(HttpRequest request)
    {
        if (!request.HasFormContentType || !IsUtf8(request.ContentType))
        {
            return null;
        }
        try
        {
            return await request.ReadFormAsync(request.HttpContext.RequestAborted);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static bool IsUtf8(string? contentType)
    {
        if (!MediaTypeHeaderValue.TryParse(contentType, out var type))
        {
            return false;
        }
        var charset = type.Charset.Value;
        return string.IsNullOrEmpty(charset) || charset.Trim('"').Equals("utf-8", StringComparison.OrdinalIgnoreCase);
    }

    public static bool TryGetInt(this IFormCollection form, string field, out int value)
    {
        value = 0;
        return form.TryGetValue(field, out var values) && values.Count == 1
            && int.TryParse(values[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryGetText(this IFormCollection form, string field, out string value)
    {
        value = "";
        if (!form.TryGetValue(field, out var values) || values.Count != 1 || values[0] is null)
        {
            return false;
        }
        value = values[0]!;
        return true;
    }
}
