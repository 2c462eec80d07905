using Derirere.Server.Content;
using Microsoft.Extensions.Logging;

namespace Derirere.Tests.Server.Storage;

public sealed class ServerContentTests
{
    [Fact]
    public void The_shipped_content_meets_the_design()
    {
        var log = new RecordingLogger();
        var content = ServerContent.Load(ServerContent.DefaultDirectory, log);

        Assert.Empty(log.Errors);
        Assert.True(content.Store.Listings.Count >= 9);
        var pass = content.Store.Listings.Single(listing => listing.Id == 0);
        Assert.Equal((1000, 1), (pass.Price, pass.AmountCanOwn));
        Assert.Equal(4, content.Store.DailyOffers);
        Assert.Equal(10, content.SeasonPass.Levels.Count);
        Assert.Equal(1000, content.SeasonPass.ExperiencePerLevel);
        Assert.Contains(content.SeasonPass.Levels.SelectMany(level => level), reward => reward.PremiumOnly);
        Assert.NotEmpty(content.Event.Levels);
        Assert.Equal(100, content.Event.ExperiencePerLevel);
        Assert.All(content.PromoCodes, code => Assert.Equal(9, code.Code.Length));
        Assert.NotEmpty(content.Carousel);
    }

    [Fact]
    public void Bad_files_and_entries_are_logged_and_left_out()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, ServerContent.ConfigFile), "{ not json");
        File.WriteAllText(Path.Combine(folder.Path, ServerContent.StoreFile), """
            { "dailyOffers": 4, "listings": [
              { "id": 1, "title": "Fine", "price": 10, "amountCanOwn": 1, "grants": [ { "Type": "Emote", "ID": 2 }, { "Type": "Emote", "ID": 13 } ] },
              { "id": 1, "title": "Repeated", "price": 10, "amountCanOwn": 1, "grants": [] },
              { "id": 2, "title": "Unownable", "price": 10, "amountCanOwn": 0, "grants": [] } ] }
            """);
        File.WriteAllText(Path.Combine(folder.Path, ServerContent.PromoCodesFile), """
            [ { "code": "SHORT", "message": "x", "rewards": [] },
              { "code": "GOODCODE1", "message": "ok", "rewards": [ { "Type": "Hat", "ID": 1 } ] } ]
            """);
        var log = new RecordingLogger();

        var content = ServerContent.Load(folder.Path, log);

        Assert.Equal([new Reward("Emote", 2)], Assert.Single(content.Store.Listings).Grants);
        Assert.Empty(Assert.Single(content.PromoCodes).Rewards);
        Assert.Empty(content.Carousel);
        Assert.Empty(content.SeasonPass.Levels);
        Assert.Contains(log.Errors, line => line.Contains(ServerContent.ConfigFile));
        Assert.Contains(log.Errors, line => line.Contains(ServerContent.CarouselFile));
        Assert.Contains(log.Errors, line => line.Contains("Emote 13"));
        Assert.Contains(log.Errors, line => line.Contains("SHORT"));
    }

    private sealed class RecordingLogger : ILogger
    {
        public List<string> Errors { get; } = [];

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel == LogLevel.Error)
            {
                Errors.Add(formatter(state, exception));
            }
        }
    }
}
