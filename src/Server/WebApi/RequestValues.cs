using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Derirere.Server.WebApi;

/// <summary>Reads ids from paths and fields from URL-encoded forms without trusting either.</summary>
internal static class RequestValues
{
    /// <summary>A decimal account or item id: digits only, within int range.</summary>
    public static bool TryParseId(string? text, out int id) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    /// <summary>The posted form, or null when the body is not a readable URL-encoded or multipart form.</summary>
    public static async Task<IFormCollection?> TryReadFormAsync(HttpRequest request)
    {
        if (!request.HasFormContentType)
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
