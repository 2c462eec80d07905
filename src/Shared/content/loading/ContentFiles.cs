namespace Project.Content;

/// <summary>Names of the authored files inside the content folder.</summary>
public static class ContentFiles
{
    public const string Art = "art.json";
    public const string Abilities = "abilities.json";
    public const string Cards = "cards.json";
    public const string Skins = "skins.json";
    public const string Decks = "decks.json";
    public const string Lists = "lists.json";
    public const string Store = "store.json";
}
