using System.Text.Json;
using System.Text.Json.Nodes;
using Derirere.Server.Content;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>
/// The store, promo-code, skin and cosmetic events of a connection. Each is answered as the client
/// expects, also when it is refused, and a purchase or an equip is answered under its own event
/// name with whether it was done and why not; grants go to the account registered on the
/// connection only.
/// </summary>
public sealed class AccountEvents(GameStorage storage, AccountMessages messages, ILogger logger)
{
    private const int MaxCodeLength = 64;

    /// <summary>Zurav the local server's test store credits per purchase; nothing is charged.</summary>
    public const int TestStoreCurrencyPack = 500;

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
                BuyCurrencyInTestStore(session);
                break;
            case "promoCode":
                Redeem(session, payload);
                break;
            case "setAvatarIcon":
                Equip(session, eventName, payload, Cosmetics.Icon);
                break;
            case "setBanner":
                Equip(session, eventName, payload, Cosmetics.Banner);
                break;
            case "setTitle":
                Equip(session, eventName, payload, Cosmetics.Title);
                break;
            case "setTrail":
                Equip(session, eventName, payload, Cosmetics.Trail);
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
        var orderId = -1;
        string message;
        var purchased = false;
        if (session.Account is not { } account)
        {
            logger.LogWarning("Client {Client} tried a purchase without an account", session.Id);
            message = RefusalMessages.NoAccount;
        }
        else if (!ClientInput.TryInt(payload, "orderID", out orderId))
        {
            logger.LogWarning("Client {Client} sent a purchase without a valid orderID", session.Id);
            message = RefusalMessages.UnusableRequest;
        }
        else
        {
            var result = storage.Store.Purchase(account.Id, orderId);
            logger.LogInformation("Purchase of order {Order} by account {Account}: {Outcome}", orderId, account.Id, result.Outcome);
            balance = result.Balance;
            purchased = result.Outcome == PurchaseOutcome.Purchased;
            message = RefusalMessages.Purchase(result.Outcome, balance);
        }
        session.Peer.Send("purchaseStoreItem", new JsonObject { ["orderID"] = orderId, ["isCompleted"] = purchased, ["message"] = message });
        if (purchased)
        {
            Refresh(session);
        }
        session.Peer.Send("updatePremiumCurrencyBalance", new JsonObject { ["premiumCurrency"] = Math.Max(0, balance) });
        session.Peer.Send("storeRefreshUI", null);
    }

    /// <summary>
    /// The local server stands in for the platform's store: a currency purchase is credited at once,
    /// without payment, and answered like a store purchase.
    /// </summary>
    private void BuyCurrencyInTestStore(ClientSession session)
    {
        var balance = session.Account is { } account ? storage.Accounts.AddCurrency(account.Id, TestStoreCurrencyPack) : null;
        var message = balance is null ? RefusalMessages.NoAccount : $"Test store: {TestStoreCurrencyPack} Zurav added. Nothing was charged.";
        logger.LogInformation("Client {Client} bought currency in the test store: {Outcome}", session.Id, message);
        session.Peer.Send("store.purchase.ethos.init", new JsonObject { ["isCompleted"] = balance is not null, ["message"] = message });
        if (balance is { } credited)
        {
            Refresh(session);
            session.Peer.Send("updatePremiumCurrencyBalance", new JsonObject { ["premiumCurrency"] = credited });
        }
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

    /// <summary>Answers under the event's own name with the id equipped afterwards, so a refused choice can be rolled back.</summary>
    private void Equip(ClientSession session, string eventName, JsonElement? payload, CosmeticKind kind)
    {
        EquipResult result;
        if (session.Account is not { } account)
        {
            logger.LogWarning("Client {Client} chose a {Kind} without an account", session.Id, kind.Name);
            result = EquipResult.UnknownAccount;
        }
        else if (!ClientInput.TryInt(payload, "value", out var wireId))
        {
            logger.LogWarning("Client {Client} sent an unusable {Kind} choice", session.Id, kind.Name);
            session.Peer.Send(eventName, EquipAnswer(false, Equipped(account, kind), RefusalMessages.UnusableRequest));
            return;
        }
        else
        {
            result = storage.Cosmetics.Equip(account.Id, kind, wireId);
            if (result == EquipResult.Equipped)
            {
                Refresh(session);
            }
            else
            {
                logger.LogWarning("Account {Account} cannot equip {Kind} {Id}: {Result}", account.Id, kind.Name, wireId, result);
            }
        }
        // Read again: the web API may have changed the equipped item since the session loaded it.
        var equipped = session.Account is { } known ? Equipped(storage.Accounts.Find(known.Id) ?? known, kind) : 1;
        session.Peer.Send(eventName, EquipAnswer(result == EquipResult.Equipped, equipped, RefusalMessages.Equip(result, kind)));
    }

    private static JsonObject EquipAnswer(bool done, int equipped, string message) =>
        new() { ["isCompleted"] = done, ["value"] = equipped, ["message"] = message };

    private static int Equipped(Account account, CosmeticKind kind) => kind.Name switch
    {
        RewardKinds.Icon => account.Avatar,
        RewardKinds.Banner => account.Banner,
        RewardKinds.Title => account.Title,
        _ => account.Trail,
    };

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
