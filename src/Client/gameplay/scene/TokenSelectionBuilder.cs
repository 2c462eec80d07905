/*
 * Builds the panel for the opening hand under a given canvas and returns the pieces its caller has
 * to drive. Everything hangs under one stretched container, so switching that container on or off
 * shows or hides the whole selection. No listener is attached and no card is made here: the caller
 * connects the button and receives the empty card row.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.Gameplay;

/// <summary>The opening token selection panel: the starting hand in a row, a confirm button and the waiting label.</summary>
internal static class TokenSelectionBuilder
{
    public const float CARD_SCALE = 3.6f;

    public readonly record struct Parts(GameObject Container, Button ContinueButton, GameObject WaitingText, RectTransform Cards);

    public static Parts Build(GameObject canvas)
    {
        var container = new GameObject("Token Selection", canvas, ui: true);
        container.RectTransform!.Stretch();
        var dim = new GameObject("Dim", container, ui: true);
        dim.RectTransform!.Stretch();
        dim.AddComponent(new Image { Color = new Color(0x0B, 0x0F, 0x1C, 0xB0) });

        var centre = new Vector2(0.5f, 0.5f);
        HudBuilder.Panel(container, "Panel", centre, new Vector2(0f, 40f), new Vector2(1000f, 900f));
        HudBuilder.Text(container, "Title", "Opening hand", 48f, centre, new Vector2(0f, 410f), new Vector2(900f, 72f), Alignment.Center, true, Look.Gold);
        HudBuilder.Text(container, "Hint", "Tap the cards you want to replace", 36f, centre, new Vector2(0f, 340f), new Vector2(900f, 56f), Alignment.Center, false, new Color(0xE8, 0xEE, 0xF8));

        // The row is laid out in card units and then enlarged: 240 × 101 at 3.6 covers 864 × 363.6
        // canvas units, inside the 1000 × 900 panel.
        var cards = MenuWidgets.Box(container, "Cards", centre, new Vector2(0f, 40f), new Vector2(240f, 101f));
        cards.Transform.LocalScale = new Vector3(CARD_SCALE, CARD_SCALE, 1f);
        cards.AddComponent(new HorizontalLayout { Spacing = 8f, ChildAlignment = Alignment.Center });

        var button = MenuWidgets.Button(container, "Continue", "Keep and play", centre, new Vector2(0f, -300f), new Vector2(560f, 128f), Look.Mint);
        // Shares its place with the button, so the two shouldn't be visible together; it starts
        // hidden.
        var waiting = HudBuilder.Text(container, "Waiting", "Waiting for the opponent…", 36f, centre, new Vector2(0f, -300f), new Vector2(800f, 128f), Alignment.Center, false, Look.Muted).GameObject;
        waiting.SetActive(false);
        return new Parts(container, button, waiting, cards.RectTransform!);
    }
}
