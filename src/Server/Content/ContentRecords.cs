using System.Text.Json.Serialization;

namespace Derirere.Server.Content;

/// <summary>The "configGeneral" answer; <c>Version</c> is replaced by the running client's version when one is set.</summary>
public sealed record GeneralConfig(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("version")] string Version,
    [property: JsonPropertyName("seasonBanner")] int SeasonBanner,
    [property: JsonPropertyName("strikerPass")] int StrikerPass);

public sealed record CarouselEntry(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("isActive")] int IsActive,
    [property: JsonPropertyName("path")] string Path,
    [property: JsonPropertyName("description")] string Description);

/// <summary>A store listing: its price, how many copies one account may own, what each copy grants.</summary>
public sealed record StoreListingContent(int Id, string Title, int Price, int AmountCanOwn, IReadOnlyList<Reward> Grants);

public sealed record StoreContent(int DailyOffers, IReadOnlyList<StoreListingContent> Listings);

public sealed record PromoCodeContent(string Code, string Message, IReadOnlyList<Reward> Rewards);

/// <summary>The season pass: its end, XP per level and one reward list per level (level 0 first).</summary>
public sealed record SeasonPassContent(DateTimeOffset EndDate, int ExperiencePerLevel, IReadOnlyList<IReadOnlyList<PassReward>> Levels);

/// <summary>The default event: it runs over the current calendar month; one reward list per level.</summary>
/// <remarks><c>Running</c> false turns the event off, e.g. to see the menu without one.</remarks>
public sealed record EventContent(int ExperiencePerLevel, IReadOnlyList<IReadOnlyList<Reward>> Levels, bool Running = true);

/// <summary>The channels the stand-in preview host reports as live (names compared without case).</summary>
public sealed record StreamContent(IReadOnlyList<string> Live)
{
    public bool IsLive(string channel) => (Live ?? []).Any(live => string.Equals(live, channel, StringComparison.OrdinalIgnoreCase));
}
