using Derirere.Server.Content;
using Derirere.Server.Storage;

namespace Derirere.Server.Game;

/// <summary>The reasons the player reads when the store or an equip refuses them, and the texts of success.</summary>
public static class RefusalMessages
{
    public const string NoAccount = "Your account is not signed in on the game server yet. Try again in a moment.";
    public const string UnusableRequest = "The request could not be read.";

    public static string Purchase(PurchaseOutcome outcome, int balance) => outcome switch
    {
        PurchaseOutcome.Purchased => "Purchase complete.",
        PurchaseOutcome.UnknownAccount => NoAccount,
        PurchaseOutcome.UnknownListing => "That item is not sold in the store.",
        PurchaseOutcome.NotOfferedToday => "That offer is no longer on sale today.",
        PurchaseOutcome.SoldOut => "You already own as many of these as you can.",
        PurchaseOutcome.NotEnoughCurrency => $"Not enough Zurav: you have {Math.Max(0, balance)}.",
        _ => UnusableRequest,
    };

    public static string Equip(EquipResult result, CosmeticKind kind) => result switch
    {
        EquipResult.Equipped => $"{KindName(kind)} equipped.",
        EquipResult.UnknownAccount => NoAccount,
        _ => $"You do not own that {KindName(kind).ToLowerInvariant()}.",
    };

    private static string KindName(CosmeticKind kind) => kind.Name == RewardKinds.Icon ? "Avatar" : kind.Name;
}
