using Derirere.Engine;
using Project.Content;
using Project.Networking;
using Project.Scriptable;

namespace Project.Gameplay;

/// <summary>
/// The match client's catalogues: every object kind the server spawns ("Token-&lt;id&gt;", "Nexus"), the
/// hand cards ("Card-&lt;id&gt;"), and the effects it names.
/// </summary>
public static class OnlineCatalogues
{
    public const string NEXUS = "Nexus";
    public const float NEXUS_RADIUS = 0.9f;

    public static readonly string[] EffectNames =
    {
        EffectTemplates.DAMAGE_MARKER, EffectTemplates.SPELL_BURST, EffectTemplates.POWER_UP, EffectTemplates.SHIELD_POP, EffectTemplates.TOTEM_PULSE,
    };

    /// <summary>Needs the card and board templates registered in the asset catalogue first.</summary>
    public static ServerObjects ServerObjects(AssetCatalog assets, GameContent content)
    {
        var catalogue = new ServerObjects();
        foreach (var card in content.Cards)
        {
            var tokenName = $"Token-{card.token.id}";
            if (catalogue.Objects.Any(o => o.Name == tokenName)) continue;
            if (assets.Find<ObjectTemplate>(card.tokenTemplate ?? tokenName) is { } token)
            {
                catalogue.Objects.Add(new ServerObjectData { Name = tokenName, Template = Networked(tokenName, token) });
            }
            if (card.cardTemplate is { } cardName && assets.Find<ObjectTemplate>(cardName) is { } face)
            {
                catalogue.Objects.Add(new ServerObjectData { Name = cardName, Template = face });
            }
        }
        catalogue.Objects.Add(new ServerObjectData { Name = NEXUS, Template = Nexus(assets) });
        return catalogue;
    }

    public static ServerObjects Effects(AssetCatalog assets) => Scriptable.ServerObjects.FromAssets(assets, EffectNames);

    /// <summary>The board's template with the identity the server's id ties to and a smoothed position.</summary>
    private static ObjectTemplate Networked(string name, ObjectTemplate board) => new(name, parent =>
    {
        var created = board.Build(parent);
        created.AddComponent<NetworkIdentity>();
        created.AddComponent<NetworkPosition>();
        return created;
    });

    /// <summary>A side's nexus; its artwork follows the identity's control once the spawn has settled it.</summary>
    private static ObjectTemplate Nexus(AssetCatalog assets) => new(NEXUS, parent =>
    {
        var nexus = new GameObject(NEXUS, parent);
        nexus.AddComponent<NetworkIdentity>();
        nexus.AddComponent<NetworkPosition>();
        NexusLook.Decorate(nexus, 0, local: false, NEXUS_RADIUS, assets);
        return nexus;
    });
}
