using Derirere.Server.Content;
using Derirere.Server.Storage;

namespace Derirere.Tests.Server.Storage;

/// <summary>Purchases, rewards, promo codes and passes on every storage back end.</summary>
public abstract class StoreAndRewardTests(StorageBackend backend) : IDisposable
{
    public sealed class OnSqlite() : StoreAndRewardTests(StorageBackend.Sqlite);

    public sealed class OnPostgres() : StoreAndRewardTests(StorageBackend.Postgres), IRunsOnPostgres;

    private readonly StorageScope scope = new(backend);

    public void Dispose() => scope.Dispose();

    private int TodaysOffer(int index) => scope.Storage.Store.DailyOfferIds(DateOnly.FromDateTime(StorageScope.Today.UtcDateTime))[index];

    [BackendFact]
    public void A_purchase_debits_records_and_grants_in_one_go()
    {
        var account = scope.Register(currency: 2000);
        var offer = TodaysOffer(0);
        var listing = scope.Content.Store.Listings.Single(known => known.Id == offer);

        var result = scope.Storage.Store.Purchase(account.Id, offer);

        Assert.Equal(PurchaseOutcome.Purchased, result.Outcome);
        Assert.Equal(account.Currency - listing.Price, result.Balance);
        Assert.Equal(result.Balance, scope.Storage.Accounts.Find(account.Id)!.Currency);
        Assert.Equal(1, scope.Storage.Store.FindFor(account.Id, offer)!.AmountHave);
        Assert.All(listing.Grants, grant => Assert.True(Owns(account.Id, grant)));
    }

    [BackendTheory]
    [InlineData(PurchaseOutcome.NotEnoughCurrency)]
    [InlineData(PurchaseOutcome.NotOfferedToday)]
    [InlineData(PurchaseOutcome.UnknownListing)]
    public void A_refused_purchase_changes_nothing(PurchaseOutcome expected)
    {
        var account = scope.Register(currency: 5000);
        if (expected == PurchaseOutcome.NotEnoughCurrency)
        {
            scope.Storage.Accounts.AddCurrency(account.Id, -account.Currency);
        }
        var offered = scope.Storage.Store.DailyOfferIds(DateOnly.FromDateTime(StorageScope.Today.UtcDateTime));
        var listingId = expected switch
        {
            PurchaseOutcome.NotEnoughCurrency => offered[0],
            PurchaseOutcome.NotOfferedToday => scope.Content.Store.Listings.First(listing => listing.Id != 0 && !offered.Contains(listing.Id)).Id,
            _ => 999,
        };
        var before = scope.Storage.Accounts.Find(account.Id)!;

        var result = scope.Storage.Store.Purchase(account.Id, listingId);

        Assert.Equal(expected, result.Outcome);
        Assert.Equal(before.Currency, result.Balance);
        Assert.Equal(before, scope.Storage.Accounts.Find(account.Id));
        Assert.Empty(scope.Storage.Cosmetics.Unlocked(account.Id, Cosmetics.Icon));
        Assert.Empty(scope.Storage.Rewards.Skins(account.Id));
    }

    [BackendFact]
    public void Concurrent_purchases_never_exceed_the_limit_or_the_balance()
    {
        var account = scope.Register(currency: 10_000);
        var offer = TodaysOffer(0);
        var listing = scope.Content.Store.Listings.Single(known => known.Id == offer);

        var outcomes = Enumerable.Range(0, 12).AsParallel().WithDegreeOfParallelism(8)
            .Select(_ => scope.Storage.Store.Purchase(account.Id, offer).Outcome).ToList();

        var bought = outcomes.Count(outcome => outcome == PurchaseOutcome.Purchased);
        Assert.Equal(listing.AmountCanOwn, bought);
        Assert.Equal(account.Currency - bought * listing.Price, scope.Storage.Accounts.Find(account.Id)!.Currency);
        Assert.Equal(bought, scope.Storage.Store.FindFor(account.Id, offer)!.AmountHave);
    }

    [BackendFact]
    public void The_season_pass_is_sold_once_and_makes_the_account_premium()
    {
        var account = scope.Register(currency: 5000);

        var first = scope.Storage.Store.Purchase(account.Id, StoreCatalog.SeasonPassOrderId);
        var second = scope.Storage.Store.Purchase(account.Id, StoreCatalog.SeasonPassOrderId);

        Assert.Equal(PurchaseOutcome.Purchased, first.Outcome);
        Assert.Equal(account.Currency - 1000, first.Balance);
        Assert.Equal(PurchaseOutcome.SoldOut, second.Outcome);
        Assert.True(scope.Storage.Passes.SeasonPass(account.Id).Premium);
    }

    [BackendFact]
    public void Skin_rewards_add_copies_while_unlocks_stay_single()
    {
        var account = scope.Register();

        scope.Storage.Rewards.Grant(account.Id, [new Reward("Skin", 3), new Reward("Skin", 3), new Reward("Card", 5), new Reward("Card", 5)]);

        Assert.Equal([new OwnedSkin(3, 2)], scope.Storage.Rewards.Skins(account.Id));
        Assert.Equal([5], scope.Storage.Rewards.Cards(account.Id));
    }

    [BackendTheory]
    [InlineData("Icon", 24)]
    [InlineData("Emote", 0)]
    [InlineData("Trail", 9)]
    [InlineData("Skin", 0)]
    [InlineData("Skin", 17)]
    [InlineData("Card", 48)]
    [InlineData("Hat", 1)]
    [InlineData("icon", 3)]
    public void Rewards_outside_the_catalogue_are_refused_whole(string type, int id)
    {
        var account = scope.Register();

        Assert.Throws<ArgumentException>(() => scope.Storage.Rewards.Grant(account.Id, [new Reward("Emote", 2), new Reward(type, id)]));
        Assert.Empty(scope.Storage.Cosmetics.Unlocked(account.Id, Cosmetics.Emote));
    }

    [BackendFact]
    public void A_promo_code_is_redeemed_once_per_account_in_any_letter_case()
    {
        var (first, second) = (scope.Register(), scope.Register());
        var code = scope.Content.PromoCodes[0];

        var redeemed = scope.Storage.PromoCodes.Redeem(first.Id, code.Code.ToLowerInvariant());
        var again = scope.Storage.PromoCodes.Redeem(first.Id, code.Code);
        var other = scope.Storage.PromoCodes.Redeem(second.Id, $" {code.Code} ");

        Assert.True(redeemed.IsCompleted);
        Assert.Equal(code.Message, redeemed.Message);
        Assert.Equal(code.Rewards, redeemed.UnlockedContent);
        Assert.All(code.Rewards, reward => Assert.True(Owns(first.Id, reward)));
        Assert.False(again.IsCompleted);
        Assert.Equal(PromoCodeStore.UsedCodeMessage, again.Message);
        Assert.Empty(again.UnlockedContent);
        Assert.True(other.IsCompleted);
    }

    [BackendTheory]
    [InlineData("NOSUCHCOD")]
    [InlineData("")]
    [InlineData("' OR 1=1 --")]
    public void An_unknown_promo_code_says_so(string code)
    {
        var account = scope.Register();

        var result = scope.Storage.PromoCodes.Redeem(account.Id, code);

        Assert.False(result.IsCompleted);
        Assert.Equal(PromoCodeStore.UnknownCodeMessage, result.Message);
    }

    [BackendTheory]
    [InlineData(false, 0, 2500, 0, 2, 2)]
    [InlineData(true, 0, 2500, 0, 2, 3)]
    [InlineData(false, 9500, 2000, 9, 10, 1)]
    [InlineData(false, 200, 100, 0, 0, 0)]
    public void Season_experience_grants_the_completed_levels(bool premium, int startXp, int gain, int level, int newLevel, int rewardCount)
    {
        var account = scope.Register(currency: premium ? 1000 : 0);
        if (premium)
        {
            scope.Storage.Store.Purchase(account.Id, StoreCatalog.SeasonPassOrderId);
        }
        scope.Storage.Passes.AddSeasonExperience(account.Id, startXp);

        var advance = scope.Storage.Passes.AddSeasonExperience(account.Id, gain)!;

        Assert.Equal((level, newLevel), (advance.Level, advance.NewLevel));
        Assert.Equal(startXp, advance.XpStart);
        Assert.Equal(Math.Min(startXp + gain, 10_000), advance.XpFinish);
        Assert.Equal(rewardCount, advance.Rewards.Count);
        Assert.All(advance.Rewards, reward => Assert.True(Owns(account.Id, reward)));
    }

    [BackendFact]
    public void Event_experience_is_kept_per_event_and_capped_at_its_levels()
    {
        var account = scope.Register();
        var levels = scope.Content.Event.Levels.Count;

        var advance = scope.Storage.Passes.AddEventExperience(account.Id, "2026-12", 100_000)!;

        Assert.Equal(levels, advance.NewLevel);
        Assert.Equal(levels * scope.Content.Event.ExperiencePerLevel, advance.XpFinish);
        Assert.Equal(scope.Content.Event.Levels.SelectMany(level => level), advance.Rewards);
        Assert.Equal(0, scope.Storage.Passes.EventExperience(account.Id, "2027-01"));
    }

    private bool Owns(int accountId, Reward reward) => reward.Type switch
    {
        "Skin" => scope.Storage.Rewards.Skins(accountId).Any(skin => skin.SkinId == reward.ID),
        "Card" => scope.Storage.Rewards.Cards(accountId).Contains(reward.ID),
        "Icon" => scope.Storage.Cosmetics.Owns(accountId, Cosmetics.Icon, reward.ID + 1),
        _ => scope.Storage.Cosmetics.Owns(accountId, Cosmetics.ByRewardType(reward.Type)!, reward.ID),
    };
}
