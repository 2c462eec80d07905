using System.Globalization;

namespace Derirere.Server.Content;

/// <summary>
/// The event running now: from the first to the last day of the current UTC month, so it never
/// crosses a year end (the client compares days of the year). Its XP is kept per month.
/// </summary>
public sealed record MonthlyEvent(string Key, DateTimeOffset StartDate, DateTimeOffset EndDate)
{
    public static MonthlyEvent At(DateTimeOffset now)
    {
        var utc = now.ToUniversalTime();
        var start = new DateTimeOffset(utc.Year, utc.Month, 1, 0, 0, 0, TimeSpan.Zero);
        var end = start.AddMonths(1).AddSeconds(-1);
        return new MonthlyEvent(start.ToString("yyyy-MM", CultureInfo.InvariantCulture), start, end);
    }
}
