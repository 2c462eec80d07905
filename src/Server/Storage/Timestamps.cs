/*
 * Converts times to and from the one text form used in storage and replies.
 */
using System.Globalization;

namespace Derirere.Server.Storage;

/// <summary>Times are stored and sent as ISO-8601 UTC text.</summary>
public static class Timestamps
{
    /// <summary>
    /// Fractions of a second are cut off: 14:30:15.9 at +02:00 becomes 12:30:15Z.
    /// </summary>
    public static string Format(DateTimeOffset time) =>
        time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    public static DateTimeOffset Parse(string text) =>
        DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
}
