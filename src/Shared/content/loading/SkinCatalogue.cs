/*
 * Validates the skins in file order and attaches each to the card it names. Attach finds the card
 * through the card catalogue, checks that it can wear a skin and that the art names are valid, and
 * only then creates the skin. It changes the cards it is given, so it has to run after they are
 * built, and a second run on the same catalogue would add the skins again.
 */
namespace Project.Content;

/// <summary>Puts each skin on the striker it names. Skin ids are unique over all cards and start at 1: 0 is a card's default art.</summary>
internal static class SkinCatalogue
{
    public static IReadOnlyList<SkinScriptable> Attach(SkinDocument document, CardCatalogue cards, SpriteNameCheck sprites)
    {
        const string file = ContentFiles.Skins;
        var skins = new List<SkinScriptable>();
        // Spans the skins of all cards, so two strikers cannot share a skin id; the stored name
        // lets the error quote both entries.
        var nameById = new Dictionary<int, string>();
        foreach (var entry in document.skins)
        {
            var name = $"skin {entry.skinID} \"{entry.name}\"";
            if (nameById.TryGetValue(entry.skinID, out var earlier))
            {
                throw new ContentException(file, $"skin id {entry.skinID} is used by both \"{earlier}\" and \"{entry.name}\"");
            }
            if (entry.skinID <= 0)
            {
                throw new ContentException(file, $"{name}: skin ids start at 1 (0 stands for the default art)");
            }
            if (string.IsNullOrWhiteSpace(entry.name))
            {
                throw new ContentException(file, $"{name}: needs a name");
            }
            var striker = cards.Find(entry.striker);
            // Find also returns marker cards, so they need their own test; they are reported as if
            // the id did not exist.
            if (striker is null || CardCatalogue.IsMarker(entry.striker))
            {
                throw new ContentException(file, $"{name}: striker card id {entry.striker} does not exist in {ContentFiles.Cards}");
            }
            if (striker.token.tokenType is not (TokenType.Standard or TokenType.Ranged))
            {
                throw new ContentException(file, $"{name}: card {entry.striker} \"{striker.name}\" is a {striker.token.tokenType}, not a striker");
            }
            sprites.RequireEmblem(file, name, "cardCharacter", entry.cardCharacter);
            sprites.RequireEmblem(file, name, "characterArtSkin", entry.characterArtSkin);
            sprites.RequireEmblem(file, name, "tokenCharacterArtSkin", entry.tokenCharacterArtSkin);
            var skin = new SkinScriptable
            {
                name = entry.name,
                skinID = entry.skinID,
                cardCharacter = entry.cardCharacter,
                characterArtSkin = entry.characterArtSkin,
                tokenCharacterArtSkin = entry.tokenCharacterArtSkin,
            };
            nameById.Add(entry.skinID, entry.name);
            // The card and the returned list share one skin object, so a change made through
            // either is visible in both.
            striker.skins.Add(skin);
            skins.Add(skin);
        }
        return skins;
    }
}
