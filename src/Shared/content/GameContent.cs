namespace Project.Content;

/// <summary>Every catalogue of the authored content, loaded and checked by <see cref="ContentLoader"/>.</summary>
public sealed class GameContent
{
    public required ArtCatalogue Art { get; init; }

    public required IReadOnlyList<AbilityScriptable> Abilities { get; init; }

    /// <summary>The playable cards, in id order from 0.</summary>
    public required IReadOnlyList<CardScriptable> Cards { get; init; }

    /// <summary>The action bar's special entries, ids -1 to -4.</summary>
    public required IReadOnlyList<CardScriptable> MarkerCards { get; init; }

    /// <summary>All skins, in authored order; each is also on its striker's <see cref="CardScriptable.skins"/>.</summary>
    public required IReadOnlyList<SkinScriptable> Skins { get; init; }

    public required DeckScriptable StarterDeck { get; init; }

    public required DeckScriptable OfflineDeck { get; init; }

    /// <summary>Every card offered for deck building.</summary>
    public required DeckScriptable DeckBuilderDeck { get; init; }

    /// <summary>Every card and the marker cards, for avatars and action-bar icons.</summary>
    public required ActionBarAvatarScriptable StrikerAvatars { get; init; }

    public required ContentLists Lists { get; init; }

    /// <summary>The pictures of the store's listings, one per listing id the game server sells.</summary>
    public required IReadOnlyList<StoreListingScriptable> StoreListings { get; init; }

    /// <summary>The pictures the season pass offer cycles through.</summary>
    public required IReadOnlyList<StoreListingScriptable> StrikerPassListings { get; init; }
}
