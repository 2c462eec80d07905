using Derirere.Server.Content;

namespace Derirere.Server.Storage;

/// <summary>The answer to a promo code: whether it was redeemed now, a message, and what it unlocked.</summary>
public sealed record PromoRedemption(bool IsCompleted, string Message, IReadOnlyList<Reward> UnlockedContent);

/// <summary>Promo codes (case-insensitive), each redeemable once per account.</summary>
public sealed class PromoCodeStore(Database database, TimeProvider clock) : IPromoCodeStore
{
    public const string UnknownCodeMessage = "This code does not exist.";
    public const string UsedCodeMessage = "You have already redeemed this code.";
    public const string UnknownAccountMessage = "No account is signed in.";

    public PromoRedemption Redeem(int accountId, string code) => database.Write(session =>
    {
        var normalized = (code ?? "").Trim();
        if (!AccountStore.Exists(session, accountId))
        {
            return new PromoRedemption(false, UnknownAccountMessage, []);
        }
        var message = session.QuerySingle("SELECT message FROM promo_codes WHERE code = @code;",
            row => row.GetString(0), ("@code", normalized));
        if (message is null)
        {
            return new PromoRedemption(false, UnknownCodeMessage, []);
        }
        var inserted = session.Execute(
            "INSERT INTO promo_redemptions (account_id, code, redeemed_at) VALUES (@id, @code, @now) ON CONFLICT DO NOTHING;",
            ("@id", accountId), ("@code", normalized.ToUpperInvariant()), ("@now", Timestamps.Format(clock.GetUtcNow())));
        if (inserted == 0)
        {
            return new PromoRedemption(false, UsedCodeMessage, []);
        }
        var rewards = session.Query("SELECT type, item_id FROM promo_rewards WHERE code = @code ORDER BY position;",
            row => new Reward(row.GetString(0), row.GetInt32(1)), ("@code", normalized));
        RewardStore.Grant(session, accountId, rewards);
        return new PromoRedemption(true, message, rewards);
    });

    /// <summary>Replaces the codes with the authored ones; redemptions stay.</summary>
    internal static void Seed(DbSession session, IEnumerable<PromoCodeContent> codes)
    {
        session.Execute("DELETE FROM promo_codes;");
        foreach (var code in codes)
        {
            session.Execute("INSERT INTO promo_codes (code, message) VALUES (@code, @message);",
                ("@code", code.Code), ("@message", code.Message));
            for (var position = 0; position < code.Rewards.Count; position++)
            {
                session.Execute(
                    "INSERT INTO promo_rewards (code, position, type, item_id) VALUES (@code, @position, @type, @item);",
                    ("@code", code.Code), ("@position", position), ("@type", code.Rewards[position].Type),
                    ("@item", code.Rewards[position].ID));
            }
        }
    }
}
