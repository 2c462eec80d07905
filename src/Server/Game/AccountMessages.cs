/*
 * Builds the JSON greeting for a connection and the JSON description of an account, combining
 * stored progress with server content. Both ask the clock for the current monthly event on every
 * call, so the event fields change over with no refresh step. The static list builders turn
 * rewards into new JSON arrays, called once per level for the greeting.
 */
using System.Text.Json.Nodes;
using Derirere.Server.Content;
using Derirere.Server.Storage;

namespace Derirere.Server.Game;

/// <summary>The connection's "register" greeting and the "accountInformation" of an account.</summary>
public sealed class AccountMessages(GameStorage storage, ServerContent content, string onlineVersion, TimeProvider clock)
{
    public JsonObject Register(string clientId)
    {
        // Read once, so both dates belong to the same event even when the call falls on the change
        // to the next one.
        var monthly = MonthlyEvent.At(clock.GetUtcNow());
        return new JsonObject
        {
            ["id"] = clientId,
            ["onlineVersion"] = onlineVersion,
            ["eventRunning"] = content.Event.Running,
            ["startDate"] = Timestamps.Format(monthly.StartDate),
            ["endDate"] = Timestamps.Format(monthly.EndDate),
            ["rewards"] = new JsonArray(content.Event.Levels.Select(level => (JsonNode)Rewards(level)).ToArray()),
            ["passEndDate"] = Timestamps.Format(content.SeasonPass.EndDate),
            ["passRewards"] = new JsonArray(content.SeasonPass.Levels.Select(level => (JsonNode)PassRewards(level)).ToArray()),
        };
    }

    /// <summary>
    /// Event experience is looked up under the current event's key, so progress stored under
    /// another key does not show; season pass experience needs only the account id.
    /// </summary>
    public JsonObject Information(Account account) => new()
    {
        ["premiumCurrency"] = account.Currency,
        ["avatarImage"] = account.Avatar,
        ["bannerID"] = account.Banner,
        ["titleID"] = account.Title,
        ["trailID"] = account.Trail,
        ["strikerPass"] = storage.Passes.SeasonPass(account.Id).Experience,
        ["strikerPassMaxLevel"] = content.SeasonPass.Levels.Count,
        ["eventPass"] = storage.Passes.EventExperience(account.Id, MonthlyEvent.At(clock.GetUtcNow()).Key),
        ["eventPassMaxLevel"] = content.Event.Levels.Count,
        ["sovName"] = account.Name,
        ["sovNameID"] = account.Tag,
    };

    /// <summary>
    /// No rewards gives an empty array, so the level keeps its position in the outer list.
    /// </summary>
    public static JsonArray Rewards(IEnumerable<Reward> rewards) =>
        new(rewards.Select(reward => (JsonNode)new JsonObject { ["Type"] = reward.Type, ["ID"] = reward.ID }).ToArray());

    public static JsonArray PassRewards(IEnumerable<PassReward> rewards) => new(rewards.Select(reward =>
        (JsonNode)new JsonObject { ["Type"] = reward.Type, ["ID"] = reward.ID, ["PremiumOnly"] = reward.PremiumOnly }).ToArray());
}
