using Derirere.Server.Content;

namespace Derirere.Server.Storage;

/// <summary>What an account was given: unlocked cosmetics and cards, and skin copies.</summary>
public sealed record OwnedSkin(int SkinId, int Amount);

/// <summary>Grants rewards and reads the owned skins and cards.</summary>
public sealed class RewardStore(Database database) : IRewardStore
{
    public const string CardKind = RewardKinds.Card;

    public bool Grant(int accountId, IReadOnlyList<Reward> rewards)
    {
        var invalid = rewards.FirstOrDefault(reward => !RewardKinds.IsValid(reward));
        if (invalid is not null)
        {
            throw new ArgumentException($"Reward {invalid.Type} {invalid.ID} is unknown or out of range.", nameof(rewards));
        }
        return database.Write(session => GrantTo(session, accountId, rewards));
    }

    private static bool GrantTo(DbSession session, int accountId, IReadOnlyList<Reward> rewards)
    {
        if (!AccountStore.Exists(session, accountId))
        {
            return false;
        }
        Grant(session, accountId, rewards);
        return true;
    }

    public IReadOnlyList<OwnedSkin> Skins(int accountId) => database.Read(session => session.Query(
        "SELECT skin_id, amount FROM skins WHERE account_id = @id ORDER BY skin_id;",
        row => new OwnedSkin(row.GetInt32(0), row.GetInt32(1)), ("@id", accountId)));

    public IReadOnlyList<int> Cards(int accountId) => database.Read(session => session.Query(
        "SELECT item_id FROM unlocks WHERE account_id = @id AND kind = @kind ORDER BY item_id;",
        row => row.GetInt32(0), ("@id", accountId), ("@kind", CardKind)));

    /// <summary>
    /// Writes the grants inside the caller's transaction. Cosmetics and cards are unlocked once
    /// (a repeat is a no-op); each skin reward adds one copy.
    /// </summary>
    internal static void Grant(DbSession session, int accountId, IEnumerable<Reward> rewards)
    {
        foreach (var reward in rewards)
        {
            switch (reward.Type)
            {
                case RewardKinds.Skin:
                    session.Execute(
                        """
                        INSERT INTO skins (account_id, skin_id, amount) VALUES (@id, @skin, 1)
                        ON CONFLICT (account_id, skin_id) DO UPDATE SET amount = skins.amount + 1;
                        """,
                        ("@id", accountId), ("@skin", reward.ID));
                    break;
                case RewardKinds.Card:
                    Unlock(session, accountId, CardKind, reward.ID);
                    break;
                case RewardKinds.Icon:
                    Unlock(session, accountId, RewardKinds.Icon, reward.ID + 1);
                    break;
                default:
                    Unlock(session, accountId, reward.Type, reward.ID);
                    break;
            }
        }
    }

    private static void Unlock(DbSession session, int accountId, string kind, int itemId) => session.Execute(
        "INSERT INTO unlocks (account_id, kind, item_id) VALUES (@id, @kind, @item) ON CONFLICT DO NOTHING;",
        ("@id", accountId), ("@kind", kind), ("@item", itemId));
}
