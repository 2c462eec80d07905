using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>The building blocks every menu screen is made of, in the game's one look.</summary>
public static class MenuWidgets
{

    // Type sizes at reference scale.
    public const float SMALL = 28f;
    public const float BODY = 36f;
    public const float HEADING = 48f;
    public const float BANNER = 72f;

    /// <summary>The smallest side of anything the player presses.</summary>
    public const float TOUCH_TARGET = 96f;

    /// <summary>A full-screen view root under the views container.</summary>
    public static GameObject ViewRoot(string name, GameObject? parent)
    {
        var root = new GameObject(name, parent, ui: true);
        root.RectTransform!.Stretch();
        return root;
    }

    /// <summary>A child rectangle placed by its centre relative to an anchor of the parent.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent, ui: true);
        var rect = obj.RectTransform!;
        rect.Anchor = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, bool bold = false, Color? color = null)
    {
        var obj = Box(parent, name, anchor, position, box);
        return obj.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Bold = bold,
            Color = color ?? Color.White,
            Alignment = Alignment.Center,
        });
    }

    /// <summary>A rounded button with a caption; at least 96 units tall, as touch targets are.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2? size = null, Color? color = null)
    {
        var obj = Box(parent, name, anchor, position, size ?? new Vector2(520f, 128f));
        obj.AddComponent(new Image { Color = color ?? Look.Azure, CornerRadius = 32f });
        var button = obj.AddComponent<Button>();
        var label = new GameObject("Caption", obj, ui: true);
        label.RectTransform!.Stretch();
        label.AddComponent(new Label { Text = caption, FontSize = 48f, Bold = true, Alignment = Alignment.Center });
        return button;
    }

    /// <summary>A rounded panel: 85% opaque slate, a 2-unit light border and a soft shadow.</summary>
    public static Image Panel(GameObject obj, Color? fill = null, float cornerRadius = 24f) => obj.AddComponent(PanelImage(fill, cornerRadius));

    /// <summary>The panel look as a component, for declared trees.</summary>
    public static Image PanelImage(Color? fill = null, float cornerRadius = 24f) => new()
    {
        Color = (fill ?? Look.Slate) * 0.85f,
        CornerRadius = cornerRadius,
        BorderWidth = 2f,
        BorderColor = new Color(255, 255, 255, 90),
        ShadowColor = new Color(0, 0, 0, 140),
    };

    /// <summary>A picture from the art library as a component, for declared trees.</summary>
    public static Image PictureImage(string art, Color? tint = null) => new()
    {
        Sprite = EngineRuntime.Current.Assets.Find<Sprite>(art),
        Color = tint ?? Color.White,
        PreserveAspect = true,
        RaycastTarget = false,
    };

    /// <summary>A panel placed like <see cref="Box"/>.</summary>
    public static GameObject PanelBox(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null)
    {
        var obj = Box(parent, name, anchor, position, size);
        Panel(obj, fill);
        return obj;
    }

    /// <summary>A full-screen dimming layer that also keeps the pointer off the screens below.</summary>
    public static Image Backdrop(GameObject parent)
    {
        var obj = new GameObject("Backdrop", parent, ui: true);
        obj.RectTransform!.Stretch();
        return obj.AddComponent(new Image { Color = Look.Night * 0.6f });
    }

    /// <summary>Writes a screen's message line in the colour of its news: muted, refused (coral) or done (mint).</summary>
    public static void ShowMessage(Label? line, string text, Color color)
    {
        if (line == null) return;
        line.Text = text;
        line.Color = color;
    }

    /// <summary>The caption label of a button made by <see cref="Button"/>.</summary>
    public static Label Caption(Button button) => button.GameObject.Children.First(c => c.Name == "Caption").GetComponent<Label>()!;

    /// <summary>A picture from the art library, by name.</summary>
    public static Image Picture(GameObject parent, string name, string art, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var obj = Box(parent, name, anchor, position, size);
        return obj.AddComponent(PictureImage(art, tint));
    }

    /// <summary>
    /// A slider over [0, 1]: a touch-tall hit area holding a thin night track, an azure fill up to the
    /// value and a gold knob at it.
    /// </summary>
    public static Slider Slider(GameObject parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        const float knob = 56f;
        const float track = 16f;
        var obj = Box(parent, name, anchor, position, new Vector2(width, TOUCH_TARGET));
        obj.AddComponent(new Image { Color = Color.Transparent });
        Box(obj, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, track))
            .AddComponent(new Image { Color = Look.Night, CornerRadius = track / 2f, BorderWidth = 2f, BorderColor = Look.PanelBorder, RaycastTarget = false });
        var area = Box(obj, "Fill Area", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, track));
        var fill = new GameObject("Fill", area, ui: true);
        fill.AddComponent(new Image { Color = Look.Azure, CornerRadius = track / 2f, RaycastTarget = false });
        // The knob's anchors follow the value across the full height; it keeps a fixed square size.
        var handle = new GameObject("Handle", obj, ui: true);
        handle.RectTransform!.SizeDelta = new Vector2(knob, knob - TOUCH_TARGET);
        handle.AddComponent(new Image { Color = Look.Gold, CornerRadius = knob / 2f, ShadowColor = new Color(0, 0, 0, 140), RaycastTarget = false });
        return obj.AddComponent(new Slider { FillRect = fill.RectTransform, HandleRect = handle.RectTransform, TargetGraphic = handle.GetComponent<Image>() });
    }

    /// <summary>A round panel-coloured button showing one picture in its middle.</summary>
    public static Button RoundIconButton(GameObject parent, string name, string art, Vector2 anchor, Vector2 position, float size, float iconSize, bool bordered = false)
    {
        var obj = Box(parent, name, anchor, position, new Vector2(size, size));
        var face = obj.AddComponent(new Image { Color = Look.Panel, CornerRadius = size / 2f, BorderWidth = bordered ? 2f : 0f, BorderColor = Look.PanelBorder });
        Picture(obj, "Icon", art, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        return obj.AddComponent(new Button { TargetGraphic = face });
    }
}
