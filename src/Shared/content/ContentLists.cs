namespace Project.Content;

/// <summary>The icon and text lists, each read by position.</summary>
public sealed class ContentLists
{
    public required SpriteListScriptable AvatarIcons { get; init; }

    public required SpriteListScriptable EmoteIcons { get; init; }

    public required SpriteListScriptable BannerIcons { get; init; }

    public required SpriteListScriptable TitleIcons { get; init; }

    /// <summary>Display texts of the titles, position for position with <see cref="TitleIcons"/>.</summary>
    public required StringListScriptable TitleStrings { get; init; }

    public required SpriteListScriptable TrailIcons { get; init; }

    /// <summary>"#RRGGBB" colour of each trail, position for position with <see cref="TrailIcons"/>.</summary>
    public required StringListScriptable TrailColours { get; init; }

    /// <summary>Indexed by <see cref="ActionBarAttribute"/>.</summary>
    public required SpriteListScriptable ActionBarAttributeIcons { get; init; }

    /// <summary>Indexed by game mode: Campaign, Casual, Ranked, VsAI.</summary>
    public required SpriteListScriptable GamemodeIcons { get; init; }

    /// <summary>Indexed by the position of the kind in <see cref="RewardKinds.Names"/>.</summary>
    public required SpriteListScriptable RewardTypeIcons { get; init; }
}
