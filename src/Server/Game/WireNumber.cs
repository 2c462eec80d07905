using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Derirere.Server.Game;

/// <summary>
/// The decimal strings the client reads for positions and the turn timer: "." as the decimal point,
/// no exponent, whatever the culture of the server.
/// </summary>
public static class WireNumber
{
    public static string Format(float value) =>
        (float.IsFinite(value) ? Math.Round((decimal)Math.Clamp(value, -1e9f, 1e9f), 4) : 0m).ToString("0.####", CultureInfo.InvariantCulture);

    public static JsonObject Point(Vector2 point) => new() { ["x"] = Format(point.X), ["y"] = Format(point.Y) };
}
