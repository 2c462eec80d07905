using System.Text.Json;
using System.Text.Json.Nodes;
using Derirere.Server.Content;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>
/// The store, promo-code, skin and cosmetic events of a connection. Each is answered as the client
/// expects, also when it is refused; grants go to the account registered on the connection only.
/// </summary>
public sealed class AccountEvents(GameStorage storage, AccountMessages messages, ILogger logger)
{
    private const int MaxCodeLength = 64;

    public bool Handles(string eventName) => eventName is "getSkins" or "purchaseStoreItem" or "store.purchase.ethos.init"
        or "promoCode" or "setAvatarIcon" or "setBanner" or "setTitle" or "setTrail";

    public void Handle(ClientSession session, string eventName, JsonElement? payload)
    {
        switch (eventName)
        {
            case "getSkins":
                SendSkins(session);
                break;
            case "purchaseStoreItem":
                Purchase(session, payload);
                break;
            case "store.purchase.ethos.init":
                logger.LogInformation("Client {Client} asked to buy currency, which cannot be bought here", session.Id);
                session.Peer.Send("storeRefreshUI", null);
                break;
            case "promoCode":
                Redeem(session, payload);
                break;
            case "setAvatarIcon":
                Equip(session, payload, Cosmetics.Icon);
                break;
            case "setBanner":
                Equip(session, payload, Cosmetics.Banner);
                break;
            case "setTitle":
                Equip(session, payload, Cosmetics.Title);
                break;
            case "setTrail":
                Equip(session, payload, Cosmetics.Trail);
                break;
        }
    }

    private void SendSkins(ClientSession session)
    {
        var skins = session.Account is { } account ? storage.Rewards.Skins(account.Id) : [];
        session.Peer.Send("getSkins", new JsonObject
        {
            ["skins"] = new JsonArray(skins.Select(skin => (JsonNode)new JsonObject { ["skinID"] = skin.SkinId, ["skinAmount"] = skin.Amount }).ToArray()),
        });
    }

    private void Purchase(ClientSession session, JsonElement? payload)
    {
        var balance = session.Account?.Currency ?? 0;
        if (session.Account is not { } account)
        {
            logger.LogWarning("Client {Client} tried a purchase without an account", session.Id);
        }
        else if (!ClientInput.TryInt(payload, "orderID", out var orderId))
        {
            logger.LogWarning("Client {Client} sent a purchase without a valid orderID", session.Id);
        }
        else
        {
            var result = storage.Store.Purchase(account.Id, orderId);
            logger.LogInformation("Purchase of order {Order} by account {Account}: {Outcome}", orderId, account.Id, result.Outcome);
            balance = result.Balance;
            if (result.Outcome == PurchaseOutcome.Purchased)
            {
                Refresh(session);
            }
        }
        session.Peer.Send("updatePremiumCurrencyBalance", new JsonObject { ["premiumCurrency"] = Math.Max(0, balance) });
        session.Peer.Send("storeRefreshUI", null);
    }

    private void Redeem(ClientSession session, JsonElement? payload)
    {
        PromoRedemption answer;
        if (session.Account is not { } account)
        {
            answer = new PromoRedemption(false, PromoCodeStore.UnknownAccountMessage, []);
        }
        else if (!ClientInput.TryString(payload, "promoCode", MaxCodeLength, out var code))
        {
            answer = new PromoRedemption(false, PromoCodeStore.UnknownCodeMessage, []);
        }
        else
        {
            // The payload's account id is not trusted: the code goes to the connection's own account.
            answer = storage.PromoCodes.Redeem(account.Id, code);
        }
        session.Peer.Send("promoCode", new JsonObject
        {
            ["isCompleted"] = answer.IsCompleted,
            ["message"] = answer.Message,
            ["unlockedContent"] = AccountMessages.Rewards(answer.UnlockedContent),
        });
    }

    private void Equip(ClientSession session, JsonElement? payload, CosmeticKind kind)
    {
        if (session.Account is not { } account || !ClientInput.TryInt(payload, "value", out var wireId))
        {
            logger.LogWarning("Client {Client} sent an unusable {Kind} choice", session.Id, kind.Name);
            return;
        }
        var result = storage.Cosmetics.Equip(account.Id, kind, wireId);
        if (result != EquipResult.Equipped)
        {
            logger.LogWarning("Account {Account} cannot equip {Kind} {Id}: {Result}", account.Id, kind.Name, wireId, result);
            return;
        }
        Refresh(session);
    }

    /// <summary>Reloads the session's account and sends its new "accountInformation".</summary>
    public void Refresh(ClientSession session)
    {
        if (session.Account is not null && storage.Accounts.Find(session.Account.Id) is { } account)
        {
            session.Account = account;
            session.Peer.Send("accountInformation", messages.Information(account));
        }
    }
}
