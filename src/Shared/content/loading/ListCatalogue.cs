/*
 * Checks the authored icon and text lists and wraps them for reading by position. Picture lists go
 * through Sprites, which tests the count and then each name against its kind; Texts and Colours
 * check lists that run parallel to an icon list and must match its length. Because entries are
 * addressed by index, inserting or removing one shifts the meaning of those after it.
 */
namespace Project.Content;

/// <summary>The icon and text lists. Lists indexed by a fixed set of ids must hold exactly one entry per id.</summary>
internal static class ListCatalogue
{
    /// <summary>
    /// The exact counts come from ActionBarAttribute, PictureKind.Gamemodes and RewardKinds.Names,
    /// so adding a value to one of them makes loading fail until lists.json has a picture for it.
    /// </summary>
    public static ContentLists Build(ListDocument document, SpriteNameCheck sprites) => new()
    {
        AvatarIcons = Sprites("avatarIcons", document.avatarIcons, sprites, PictureKind.Avatar),
        EmoteIcons = Sprites("emoteIcons", document.emoteIcons, sprites, PictureKind.Emote),
        BannerIcons = Sprites("bannerIcons", document.bannerIcons, sprites, PictureKind.Banner),
        TitleIcons = Sprites("titleIcons", document.titleIcons, sprites, PictureKind.Title),
        TitleStrings = Texts("titleStrings", document.titleStrings, document.titleIcons.Count, "titleIcons"),
        TrailIcons = Sprites("trailIcons", document.trailIcons, sprites, PictureKind.Trail),
        TrailColours = Colours("trailColours", document.trailColours, document.trailIcons.Count),
        ActionBarAttributeIcons = Sprites("actionBarAttributeIcons", document.actionBarAttributeIcons, sprites, PictureKind.Attribute,
            Enum.GetValues<ActionBarAttribute>().Length),
        GamemodeIcons = Sprites("gamemodeIcons", document.gamemodeIcons, sprites, PictureKind.Gamemode, PictureKind.Gamemodes.Count),
        RewardTypeIcons = Sprites("rewardTypeIcons", document.rewardTypeIcons, sprites, PictureKind.Reward, RewardKinds.Names.Count),
    };

    /// <summary>A list of pictures of one kind.</summary>
    private static SpriteListScriptable Sprites(string listName, List<string> names, SpriteNameCheck sprites, string kind, int? exactCount = null)
    {
        RequireCount(listName, names.Count, exactCount);
        for (var index = 0; index < names.Count; index++)
        {
            sprites.RequirePicture(ContentFiles.Lists, $"{listName} entry {index}", "sprite", kind, names[index]);
        }
        // Wraps the document's own list without copying it, so both refer to the same object.
        return new SpriteListScriptable { spriteList = names };
    }

    private static StringListScriptable Texts(string listName, List<string> texts, int count, string partner)
    {
        // No separate test for an empty list is needed: the initialisers in Build run in written
        // order, so an empty titleIcons has already been refused and count is at least 1.
        if (texts.Count != count)
        {
            throw new ContentException(ContentFiles.Lists, $"{listName} holds {texts.Count} entries but {partner} holds {count}");
        }
        for (var index = 0; index < texts.Count; index++)
        {
            if (string.IsNullOrWhiteSpace(texts[index]))
            {
                throw new ContentException(ContentFiles.Lists, $"{listName} entry {index} is empty");
            }
        }
        return new StringListScriptable { stringList = texts };
    }

    /// <summary>
    /// Colours are paired with trailIcons by position: with 4 icons, 3 colours would leave the icon
    /// at index 3 without one, so the lengths must be equal.
    /// </summary>
    private static StringListScriptable Colours(string listName, List<string> colours, int count)
    {
        if (colours.Count != count)
        {
            throw new ContentException(ContentFiles.Lists, $"{listName} holds {colours.Count} entries but trailIcons holds {count}");
        }
        for (var index = 0; index < colours.Count; index++)
        {
            if (!HexColour.IsValid(colours[index]))
            {
                throw new ContentException(ContentFiles.Lists, $"{listName} entry {index} \"{colours[index]}\" is not a #RRGGBB colour");
            }
        }
        return new StringListScriptable { stringList = colours };
    }

    /// <summary>
    /// A null exactCount stands for a list of free length, which only has to be non-empty. With an
    /// exact count of 5, a list of 4 names throws at the first test.
    /// </summary>
    private static void RequireCount(string listName, int count, int? exactCount)
    {
        if (exactCount is { } exact && count != exact)
        {
            throw new ContentException(ContentFiles.Lists, $"{listName} holds {count} entries instead of {exact}");
        }
        if (count == 0)
        {
            throw new ContentException(ContentFiles.Lists, $"{listName} is empty");
        }
    }
}
