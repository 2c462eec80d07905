using Derirere.Server.Content;

namespace Derirere.Tests.Server.Storage;

public sealed class MonthlyEventTests
{
    [Theory]
    [InlineData("2026-12-22T12:00:00Z", "2026-12-01T00:00:00Z", "2026-12-31T23:59:59Z")]
    [InlineData("2027-02-03T00:00:00Z", "2027-02-01T00:00:00Z", "2027-02-28T23:59:59Z")]
    public void The_monthly_event_covers_the_current_month(string now, string start, string end)
    {
        var monthly = MonthlyEvent.At(DateTimeOffset.Parse(now));

        Assert.Equal((DateTimeOffset.Parse(start), DateTimeOffset.Parse(end)), (monthly.StartDate, monthly.EndDate));
    }
}
