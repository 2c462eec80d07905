using Derirere.Engine;
using Derirere.Engine.Shapes;
using Derirere.Engine.World;
using Microsoft.Xna.Framework;
using Project.Content;
using Vector3 = System.Numerics.Vector3;

namespace Project.Gameplay;

/// <summary>
/// The token a dragged card becomes over the arena: the card's token template when the catalogue has
/// it, else a plain disc in the local colour with its cost, attack and health.
/// </summary>
public static class TokenPreview
{
    public const float RADIUS = 0.5f;
    private const int ORDER = 500;

    public static GameObject Create(CardScriptable card, GameObject container, int skinID)
    {
        var template = card.tokenTemplate is { } name ? EngineRuntime.Current.Assets.Find<ObjectTemplate>(name) : null;
        if (template == null) return Disc(card, container);
        var preview = GameObject.Instantiate(template, container);
        Dress(preview, card, skinID);
        return preview;
    }

    /// <summary>The preview shows the card's numbers and its skin, and is not a token one can hover.</summary>
    private static void Dress(GameObject preview, CardScriptable card, int skinID)
    {
        if (preview.GetComponent<TokenHover>() is { } hover) hover.Enabled = false;
        if (preview.GetComponent<OnlineTokenBehaviour>() is not { } token) return;
        token.SetAttack(card.token.attack);
        token.SetHealth(card.token.health, card.token.health);
        token.SetReclaim(card.token.mana);
        token.ToggleReclaimUI(true);
        token.SetSkin(skinID);
    }

    private static GameObject Disc(CardScriptable card, GameObject container)
    {
        var token = new GameObject($"Preview ({card.name})", container);
        token.AddComponent(new DiscShape { Radius = RADIUS, Color = Look.Azure, OrderInLayer = ORDER });
        var (_, tint) = ContentSprites.Emblem(card.defaultCardSprite);
        token.AddComponent(new DiscShape { Radius = RADIUS * 0.92f, Color = Color.Lerp(tint, Look.Ink, 0.35f), OrderInLayer = ORDER + 1 });
        Number(token, "Cost", $"{card.token.mana}", new Vector3(0f, RADIUS * 0.85f, 0f), Look.Azure);
        Number(token, "Attack", $"{card.token.attack}", new Vector3(-RADIUS * 0.6f, -RADIUS * 0.6f, 0f), Look.Gold);
        Number(token, "Health", $"{card.token.health}", new Vector3(RADIUS * 0.6f, -RADIUS * 0.6f, 0f), Look.Mint);
        return token;
    }

    private static void Number(GameObject token, string name, string text, Vector3 at, Color color)
    {
        var badge = new GameObject(name, token);
        badge.Transform.LocalPosition = at;
        badge.AddComponent(new DiscShape { Radius = RADIUS * 0.32f, Color = Look.Ink, OrderInLayer = ORDER + 2 });
        badge.AddComponent(new WorldText { Fonts = FontLibrary.Default, Text = text, Size = RADIUS * 0.45f, Bold = true, Color = color, Outline = true, OrderInLayer = ORDER + 3 });
    }
}
