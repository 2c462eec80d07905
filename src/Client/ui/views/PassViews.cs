using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>A pass screen whose content is its template's; it only closes.</summary>
public abstract class PassScreenView : ClosingView
{
    /// <summary>A panel with a heading, lines of text and the close button; the view component is added by the caller.</summary>
    protected static (GameObject Root, Button Close) BuildPanel(string name, string heading, string body, GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(name, parent);
        // The menu stays in sight but dimmed, so the panel's text reads clearly over it.
        MenuWidgets.Backdrop(root);
        var panel = MenuWidgets.Box(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1200f));
        panel.AddComponent(new Image { Color = new Color(0x22, 0x30, 0x4A) * 0.85f, CornerRadius = 24f, BorderWidth = 2f, BorderColor = Color.White * 0.55f, ShadowColor = Color.Black * 0.5f });
        MenuWidgets.Picture(panel, "Emblem", "reward/Skin", new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(220f, 220f));
        MenuWidgets.Text(panel, "Heading", heading, 72f, new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(820f, 110f), bold: true, color: Look.Gold);
        MenuWidgets.Text(panel, "Body", body, 36f, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(800f, 420f));
        var close = MenuWidgets.Button(panel, "Close Button", "Close", new Vector2(0.5f, 0.1f), Vector2.Zero);
        return (root, close);
    }
}

/// <summary>The season pass: what its levels give.</summary>
public sealed class DerirerePassView : PassScreenView
{
    public static GameObject Build(GameObject? parent)
    {
        var (root, close) = BuildPanel(nameof(DerirerePassView), "Derirere Pass",
            "Every match moves you along the pass.\nEach level takes 1000 points and unlocks\nicons, emotes, banners, titles, trails,\ncards and skins.", parent);
        root.AddComponent(new DerirerePassView { closeButton = close });
        return root;
    }
}

/// <summary>The offer of the premium pass.</summary>
public sealed class DerirerePassSaleView : PassScreenView
{
    public static GameObject Build(GameObject? parent)
    {
        var (root, close) = BuildPanel(nameof(DerirerePassSaleView), "Premium Pass",
            "The premium pass unlocks the rewards\nmarked Premium on every level,\nincluding those already reached.\nBuy it in the store with Zurav.", parent);
        root.AddComponent(new DerirerePassSaleView { closeButton = close });
        return root;
    }
}
