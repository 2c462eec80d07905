/*
 * Turns a folder of JSON files into one ServerContent object. Load creates a Reader, which
 * deserializes each file or falls back to a default, then passes the store, promo codes, season
 * pass and event through a validator that drops bad entries and raises numbers that are too low.
 * Config, carousel and streams are taken as they are read. Rewards in the validated files all end
 * up in KeepReward, which applies the ranges of RewardKinds.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Content;

/// <summary>
/// The server's authored data, read once at start from JSON files. A missing or malformed file,
/// or an entry that breaks the id ranges, is logged as an error and left out; the server runs on
/// with what remains.
/// </summary>
public sealed class ServerContent
{
    public const string ConfigFile = "config.json";
    public const string CarouselFile = "carousel.json";
    public const string StoreFile = "store.json";
    public const string PromoCodesFile = "promo-codes.json";
    public const string SeasonPassFile = "season-pass.json";
    public const string EventFile = "event.json";
    public const string StreamsFile = "streams.json";
    public const int PromoCodeLength = 9;

    /// <summary>
    /// The web defaults match property names without regard to case and also accept numbers written
    /// as strings.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web);

    public required GeneralConfig Config { get; init; }
    public required IReadOnlyList<CarouselEntry> Carousel { get; init; }
    public required StoreContent Store { get; init; }
    public required IReadOnlyList<PromoCodeContent> PromoCodes { get; init; }
    public required SeasonPassContent SeasonPass { get; init; }
    public required EventContent Event { get; init; }
    public StreamContent Streams { get; init; } = new([]);

    /// <summary>The folder shipped beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "server");

    /// <summary>
    /// The fallbacks go through the same validators as file data, so the limits hold for both.
    /// </summary>
    public static ServerContent Load(string directory, ILogger logger)
    {
        var reader = new Reader(directory, logger);
        return new ServerContent
        {
            Config = reader.Read(ConfigFile, new GeneralConfig(1, "", 0, 0)),
            Carousel = reader.Read(CarouselFile, Array.Empty<CarouselEntry>()),
            Store = reader.ValidStore(reader.Read(StoreFile, new StoreContent(0, []))),
            PromoCodes = reader.ValidPromoCodes(reader.Read(PromoCodesFile, Array.Empty<PromoCodeContent>())),
            SeasonPass = reader.ValidSeasonPass(reader.Read(SeasonPassFile,
                new SeasonPassContent(DateTimeOffset.UnixEpoch, 1000, []))),
            Event = reader.ValidEvent(reader.Read(EventFile, new EventContent(100, []))),
            Streams = reader.Read(StreamsFile, new StreamContent([])),
        };
    }

    private sealed class Reader(string directory, ILogger logger)
    {
        /// <summary>
        /// T is inferred from the fallback, so the carousel and promo code files must hold a JSON
        /// array at their root. Exceptions other than the caught kinds leave Load.
        /// </summary>
        public T Read<T>(string fileName, T fallback)
        {
            var path = Path.Combine(directory, fileName);
            try
            {
                // Only the JSON literal null gives null here; a file of zero bytes throws
                // JsonException and is logged by the catch below. A missing file or folder also
                // lands there, as an IOException.
                var value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
                if (value is not null)
                {
                    return value;
                }
                logger.LogError("Server content {Path} is empty; using no entries", path);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
            {
                logger.LogError("Server content {Path} could not be read: {Message}; using no entries", path, error.Message);
            }
            return fallback;
        }

        public StoreContent ValidStore(StoreContent store)
        {
            var listings = new List<StoreListingContent>();
            foreach (var listing in store.Listings ?? [])
            {
                // Ids are compared with the listings kept so far: the first valid one wins, and a
                // rejected listing does not block a later one with its id.
                if (listing.Title is null || listing.Price < 0 || listing.AmountCanOwn < 1
                    || listings.Any(known => known.Id == listing.Id))
                {
                    logger.LogError("Store listing {Id} is invalid or repeated and was left out", listing.Id);
                    continue;
                }
                // A listing whose grants are all dropped stays on sale with an empty list.
                listings.Add(listing with { Grants = ValidRewards(listing.Grants, $"store listing {listing.Id}") });
            }
            return new StoreContent(Math.Max(0, store.DailyOffers), listings);
        }

        public List<PromoCodeContent> ValidPromoCodes(IReadOnlyList<PromoCodeContent> codes)
        {
            var valid = new List<PromoCodeContent>();
            foreach (var code in codes)
            {
                // The pattern refuses a null code as well as a wrong length. Codes differing only
                // in case count as repeated, so after "ABCDEFGHI" a later "abcdefghi" is left out.
                if (code.Code is not { Length: PromoCodeLength } || code.Message is null
                    || valid.Any(known => string.Equals(known.Code, code.Code, StringComparison.OrdinalIgnoreCase)))
                {
                    logger.LogError("Promo code {Code} is not {Length} characters, has no message or is repeated, and was left out",
                        code.Code, PromoCodeLength);
                    continue;
                }
                valid.Add(code with { Rewards = ValidRewards(code.Rewards, $"promo code {code.Code}") });
            }
            return valid;
        }

        /// <summary>
        /// A level that loses its rewards, or is null, stays as an empty list, because its position
        /// is its level number: removing it would shift the later levels down. The check uses the
        /// plain reward, but the kept entry still has its PremiumOnly flag. An ExperiencePerLevel
        /// of 0 or less becomes 1.
        /// </summary>
        public SeasonPassContent ValidSeasonPass(SeasonPassContent pass) => pass with
        {
            ExperiencePerLevel = Math.Max(1, pass.ExperiencePerLevel),
            Levels = (pass.Levels ?? []).Select((level, index) => (IReadOnlyList<PassReward>)(level ?? [])
                .Where(reward => KeepReward(reward.ToReward(), $"season pass level {index}")).ToList()).ToList(),
        };

        /// <summary>
        /// Keeps empty levels in place as the season pass does, and leaves Running as read.
        /// </summary>
        public EventContent ValidEvent(EventContent monthly) => monthly with
        {
            ExperiencePerLevel = Math.Max(1, monthly.ExperiencePerLevel),
            Levels = (monthly.Levels ?? []).Select((level, index) =>
                (IReadOnlyList<Reward>)ValidRewards(level, $"event level {index}")).ToList(),
        };

        private List<Reward> ValidRewards(IReadOnlyList<Reward>? rewards, string owner) =>
            (rewards ?? []).Where(reward => KeepReward(reward, owner)).ToList();

        /// <summary>
        /// Logs each refusal with its owner, so the entry can be found in the JSON. With 24 icons,
        /// Icon 23 is kept and Icon 24 dropped; Skin 0 is dropped too, since skins start at 1.
        /// </summary>
        private bool KeepReward(Reward reward, string owner)
        {
            if (reward.Type is not null && RewardKinds.IsValid(reward))
            {
                return true;
            }
            logger.LogError("Reward {Type} {Id} of {Owner} is unknown or out of range and was left out", reward.Type, reward.ID, owner);
            return false;
        }
    }
}
