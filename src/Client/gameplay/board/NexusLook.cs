using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Shapes;
using Derirere.Engine.World;

namespace Project.Gameplay;

/// <summary>A side's nexus on the board: the side's artwork over a soft glow in its colour.</summary>
public static class NexusLook
{
    private const string GLOW = "Glow";

    /// <summary>Recolours the glow for a side known only after creation (a nexus the server spawned).</summary>
    public static void SetSideColor(GameObject nexusObject, Microsoft.Xna.Framework.Color color)
    {
        if (nexusObject.Children.FirstOrDefault(c => c.Name == GLOW)?.GetComponent<DiscShape>() is { } glow) glow.Color = GlowColor(color);
    }

    private static Microsoft.Xna.Framework.Color GlowColor(Microsoft.Xna.Framework.Color side) => side.WithAlpha(0.18f);

    public static Nexus Decorate(GameObject nexusObject, int playerIndex, bool local, float radius, AssetCatalog assets)
    {
        var glow = new GameObject(GLOW, nexusObject);
        glow.AddComponent(new DiscShape { Radius = radius + 0.25f, Color = GlowColor(Look.Team(local)), SortingLayer = TokenLayers.SHADOW });
        var art = new GameObject("Art", nexusObject);
        art.AddComponent(new SpriteRenderer { Size = new Vector2(radius * 2.3f), SortingLayer = TokenLayers.BODY });
        art.AddComponent<UprightToCamera>();
        var nexus = nexusObject.AddComponent(new Nexus
        {
            playerIndex = playerIndex,
            nexusSprites = [assets.Find<Sprite>("nexus/local"), assets.Find<Sprite>("nexus/opponent")],
        });
        nexus.ControlledLocally = local;
        nexus.ChangeNexus();
        return nexus;
    }
}
