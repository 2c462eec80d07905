using Project.Diagnostics;

namespace Project.Content;

/// <summary>The striker cards whose icons serve as avatars, looked up by card id and skin id.</summary>
public class ActionBarAvatarScriptable
{
    public DeckScriptable avatars = new();

    /// <summary>
    /// The skin's token art when <paramref name="skinID"/> is a skin of the card, else the card's default icon.
    /// Card ids are expected to run from 0 to the card count − 1: an id at or past the count is out of range.
    /// </summary>
    public string? GetAvatarByID(int id, int skinID)
    {
        if (avatars.deck.Count == 0)
        {
            GameLog.Error("Action bar avatar scriptable is missing avatars");
            return null;
        }
        if (id >= avatars.deck.Count)
        {
            GameLog.Error("Action bar avatar scriptable is out of range for values provided");
            return null;
        }
        var card = avatars.GetCardById(id);
        if (card is null)
        {
            GameLog.Error("Action bar avatar scriptable unable to find striker card scriptable. Was it added?");
            return null;
        }
        if (skinID != 0 && card.GetSkinById(skinID) is { } skin)
        {
            return skin.tokenCharacterArtSkin;
        }
        return card.defaultActionBarIcon;
    }

    public string? GetAvatarBySkinID(int skinID) => avatars.GetSkinByID(skinID)?.tokenCharacterArtSkin;
}
