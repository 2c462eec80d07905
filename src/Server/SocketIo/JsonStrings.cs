using System.Text.Json;

namespace Derirere.Server.SocketIo;

/// <summary>
/// Reads JSON strings sent by clients. JSON may escape a lone surrogate ("\ud800"), which no valid
/// text holds; such a string is reported as unreadable instead of failing the caller.
/// </summary>
public static class JsonStrings
{
    public static bool TryGetText(this JsonElement element, out string text)
    {
        text = "";
        if (element.ValueKind != JsonValueKind.String)
            return false;

        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
