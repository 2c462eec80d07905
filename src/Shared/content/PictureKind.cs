using System.Globalization;

namespace Project.Content;

/// <summary>A kind of dedicated picture the content may name, with the rule its names follow.</summary>
public sealed class PictureKind
{
    public const string Avatar = "avatar";
    public const string Emote = "emote";
    public const string Banner = "banner";
    public const string Title = "title";
    public const string Trail = "trail";
    public const string Attribute = "attribute";
    public const string Gamemode = "gamemode";
    public const string Reward = "reward";
    public const string Ability = "ability";

    /// <summary>Game modes by the value the game stores: the names of the gamemode pictures, in order.</summary>
    public static IReadOnlyList<string> Gamemodes { get; } = ["Campaign", "Casual", "Ranked", "VsAI"];

    private readonly Func<string, bool> accepts;

    private PictureKind(string kind, string expected, Func<string, bool> accepts)
    {
        Kind = kind;
        Expected = expected;
        this.accepts = accepts;
    }

    public string Kind { get; }

    /// <summary>The names this kind has, in words for error messages.</summary>
    public string Expected { get; }

    public bool Accepts(string name) => accepts(name);

    /// <summary>Every kind the content may name; ability pictures exist for each of <paramref name="emblems"/>.</summary>
    public static IReadOnlyList<PictureKind> All(IReadOnlyCollection<string> emblems) =>
    [
        Numbered(Avatar),
        Numbered(Emote),
        Numbered(Banner),
        Numbered(Title),
        Numbered(Trail),
        new(Attribute, $"0 to {Enum.GetValues<ActionBarAttribute>().Length - 1}",
            name => TryReadNumber(name, out var id) && Enum.IsDefined((ActionBarAttribute)id)),
        OneOf(Gamemode, Gamemodes),
        OneOf(Reward, RewardKinds.Names),
        new(Ability, $"an emblem of {ContentFiles.Art}", emblems.Contains),
    ];

    private static PictureKind Numbered(string kind) =>
        new(kind, "a number from 1", name => TryReadNumber(name, out var number) && number >= 1);

    private static PictureKind OneOf(string kind, IReadOnlyList<string> names) =>
        new(kind, $"one of {string.Join(", ", names)}", names.Contains);

    /// <summary>A number written plainly: digits only, no sign, no leading zero.</summary>
    private static bool TryReadNumber(string name, out int number) =>
        int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out number)
        && name == number.ToString(CultureInfo.InvariantCulture);
}
