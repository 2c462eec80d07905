/*
 * Tells which cosmetics an account may use and equips them. An item counts as owned if it is free
 * or has a row in unlocks; Equip checks this and updates the account in one write transaction, so
 * both see the same state.
 */
using Derirere.Server.Content;

namespace Derirere.Server.Storage;

public enum EquipResult
{
    Equipped,
    UnknownAccount,
    NotOwned,
}

/// <summary>Unlocked cosmetics per kind and the equipped avatar, banner, title and trail (1-based wire ids).</summary>
public sealed class CosmeticStore(Database database) : ICosmeticStore
{
    /// <summary>
    /// Lists only rows in unlocks, so a free item without a row is missing here although Owns
    /// accepts it.
    /// </summary>
    public IReadOnlyList<int> Unlocked(int accountId, CosmeticKind kind) => database.Read(session => session.Query(
        "SELECT item_id FROM unlocks WHERE account_id = @id AND kind = @kind ORDER BY item_id;",
        row => row.GetInt32(0), ("@id", accountId), ("@kind", kind.Name)));

    public bool Owns(int accountId, CosmeticKind kind, int wireId) => database.Read(session => Owns(session, accountId, kind, wireId));

    public EquipResult Equip(int accountId, CosmeticKind kind, int wireId)
    {
        // Resolved before the transaction, so a kind that cannot be equipped throws without
        // touching the database.
        var column = EquipColumn(kind);
        return database.Write(session =>
        {
            // Needed before the ownership check, which would accept a free item even for an
            // account that does not exist.
            if (!AccountStore.Exists(session, accountId))
            {
                return EquipResult.UnknownAccount;
            }
            if (!Owns(session, accountId, kind, wireId))
            {
                return EquipResult.NotOwned;
            }
            // The column name comes from the fixed switch below, never from input.
            session.Execute($"UPDATE accounts SET {column} = @item WHERE id = @id;", ("@item", wireId), ("@id", accountId));
            return EquipResult.Equipped;
        });
    }

    /// <summary>
    /// An id outside the kind is refused even if unlocks has a row for it, and a free item needs no
    /// query.
    /// </summary>
    private static bool Owns(DbSession session, int accountId, CosmeticKind kind, int wireId) =>
        kind.Contains(wireId) && (kind.IsFree(wireId) || session.ScalarInt64(
            "SELECT 1 FROM unlocks WHERE account_id = @id AND kind = @kind AND item_id = @item;",
            ("@id", accountId), ("@kind", kind.Name), ("@item", wireId)) is not null);

    private static string EquipColumn(CosmeticKind kind) => kind.Name switch
    {
        RewardKinds.Icon => "avatar",
        RewardKinds.Banner => "banner",
        RewardKinds.Title => "title",
        RewardKinds.Trail => "trail",
        _ => throw new ArgumentException($"{kind.Name} cannot be equipped.", nameof(kind)),
    };
}
