using System.Text.Json.Nodes;
using Derirere.Server.Content;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>
/// Settles a human seat in the shared store: season-pass and event-pass experience with the rewards of
/// the levels completed, and the currency of a win.
/// </summary>
public sealed class MatchRewards(GameStorage storage, ServerContent content, AccountMessages messages, MatchRules rules,
    TimeProvider clock, ILogger logger) : IMatchConclusion
{
    public void Conclude(MatchSeat seat, bool won, bool surrendered, Action<EndOfMatch> settled) => settled(Settle(seat, won, surrendered));

    /// <summary>Stores what the seat earned and answers what it is told; a store that fails costs the seat its rewards, logged.</summary>
    public EndOfMatch Settle(MatchSeat seat, bool won, bool surrendered)
    {
        if (seat.AccountId is not { } accountId)
        {
            return Unsettled(surrendered);
        }
        try
        {
            var seasonXp = won ? rules.SeasonXpWin : surrendered ? rules.SeasonXpSurrender : rules.SeasonXpLoss;
            var season = storage.Passes.AddSeasonExperience(accountId, seasonXp);
            var monthly = storage.Passes.AddEventExperience(accountId, MonthlyEvent.At(clock.GetUtcNow()).Key,
                won ? rules.EventXpWin : rules.EventXpLoss);
            if (won)
            {
                storage.Accounts.AddCurrency(accountId, rules.WinCurrency);
            }
            var premium = storage.Passes.SeasonPass(accountId).Premium;
            var account = storage.Accounts.Find(accountId);
            var eventRewards = monthly is null ? Empty(surrendered)
                : Advance(monthly, surrendered, AccountMessages.Rewards(monthly.Rewards));
            var passRewards = season is null ? Empty(surrendered)
                : Advance(season, surrendered, AccountMessages.PassRewards(Enumerable.Range(season.Level, season.NewLevel - season.Level)
                    .SelectMany(level => content.SeasonPass.Levels[level]).Where(reward => premium || !reward.PremiumOnly)));
            // The result screen shows the coins the match earned beside the pass progress.
            passRewards["currency"] = won ? rules.WinCurrency : 0;
            return new EndOfMatch(eventRewards, passRewards, account is null ? null : messages.Information(account));
        }
        catch (Exception error) when (error is System.Data.Common.DbException or InvalidOperationException)
        {
            logger.LogError("Rewards of account {Account} could not be stored: {Message}", accountId, error.Message);
            return Unsettled(surrendered);
        }
    }

    /// <summary>The end of a seat that earned nothing, or whose earnings could not be stored.</summary>
    public static EndOfMatch Unsettled(bool surrendered) => new(Empty(surrendered), Empty(surrendered), null);

    private static JsonObject Advance(PassAdvance advance, bool surrendered, JsonArray rewards) => new()
    {
        ["level"] = advance.Level,
        ["newLevel"] = advance.NewLevel,
        ["xpStart"] = advance.XpStart,
        ["xpFinish"] = advance.XpFinish,
        ["surrendered"] = surrendered,
        ["rewards"] = rewards,
    };

    private static JsonObject Empty(bool surrendered) =>
        Advance(new PassAdvance(0, 0, 0, 0, []), surrendered, new JsonArray());
}
