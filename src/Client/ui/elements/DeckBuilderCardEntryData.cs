using Project.Content;

namespace Project.UI.Elements;

/// <summary>One copy in the deck being edited: its card, the copies it stands for (always 1) and its skin.</summary>
public readonly record struct DeckBuilderCardEntryData(CardScriptable cardScriptable, int amount, int skinID);
