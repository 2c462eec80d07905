/*
 * Fills the asset catalogue with a token template for each card and the effect templates, stored
 * under their own names, and returns the BoardArt that the token templates draw with.
 */
using Derirere.Engine;
using Project.Content;
using Project.Content.Art;

namespace Project.Gameplay;

/// <summary>Registers the board's object templates: "Token-&lt;id&gt;" for every card and the match's effects.</summary>
public static class BoardTemplates
{
    public static BoardArt Register(AssetCatalog assets, GameContent content)
    {
        // A BoardArt already in the catalogue is used again, so repeated registration keeps one
        // instance.
        var art = assets.Find<BoardArt>(nameof(BoardArt)) ?? new BoardArt(assets, new SpriteNames(content.Art, ArtLibrary.Names));
        assets.Add(nameof(BoardArt), art);
        var tokens = new TokenTemplates(art);
        foreach (var card in content.Cards)
        {
            var template = tokens.For(card);
            assets.Add(template.Name, template);
        }
        foreach (var effect in EffectTemplates.All()) assets.Add(effect.Name, effect);
        return art;
    }
}
