using Microsoft.Xna.Framework;

namespace Derirere.Engine.UI;

/// <summary>
/// Text in the rectangle, with the game's rich-text tags (see <see cref="RichText"/>), a size in
/// canvas units, weight, colour, nine-way alignment and an overflow rule. Inline sprites come from
/// the asset catalogue. Not a raycast target unless asked, so clicks reach the widget beneath.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private string text = "";
    private (string Text, float Size, bool Bold, bool Rich, TextOverflow Overflow, float Min, float Max, Vector2 Box)? cachedKey;
    private TextBlock? cached;
    private IReadOnlyList<TextRun>? runs;
    private (string Text, float Size, bool Bold, bool Rich, bool Wraps, float Width)? preferredKey;
    private System.Numerics.Vector2 preferred;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            runs = null;
        }
    }

    /// <summary>Font size in canvas units (look: 28 small, 36 body, 48 headings, 72 banners).</summary>
    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }

    /// <summary>Width of a dark outline round the glyphs, in canvas units; 0 draws none. Layout ignores it.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>When false, angle-bracket tags are shown as typed.</summary>
    public bool RichTextEnabled { get; set; } = true;

    public Alignment Alignment { get; set; } = Alignment.TopLeft;

    public TextOverflow Overflow { get; set; } = TextOverflow.Wrap;

    /// <summary>Bounds for <see cref="TextOverflow.ShrinkToFit"/>; the maximum defaults to the font size.</summary>
    public float MinFontSize { get; set; } = 12f;

    public float? MaxFontSize { get; set; }

    /// <summary>The text as laid out for the current rectangle.</summary>
    public TextBlock Block
    {
        get
        {
            var box = RectTransform?.Size is { } s ? new Vector2(s.X, s.Y) : Vector2.Zero;
            var key = (text, FontSize, Bold, RichTextEnabled, Overflow, MinFontSize, MaxFontSize ?? FontSize, box);
            if (cached != null && cachedKey == key) return cached;
            cached = Layout().Fit(Runs, FontSize, Bold, box, Overflow, MinFontSize, MaxFontSize ?? FontSize);
            cachedKey = key;
            return cached;
        }
    }

    /// <summary>The size used after shrinking to fit.</summary>
    public float EffectiveFontSize => Block.FontSize;

    /// <summary>Unwrapped width of the text, and its height when wrapped at the current width.</summary>
    public System.Numerics.Vector2 PreferredSize
    {
        get
        {
            var wraps = Overflow != TextOverflow.Overflow && RectTransform != null;
            var width = wraps ? RectTransform!.Size.X : 0f;
            var key = (text, FontSize, Bold, RichTextEnabled, wraps, width);
            if (preferredKey == key) return preferred;
            var layout = Layout();
            var unwrapped = layout.Layout(Runs, FontSize, 1f, Bold, null);
            var height = wraps ? layout.Layout(Runs, FontSize, 1f, Bold, width).Height : unwrapped.Height;
            preferred = new System.Numerics.Vector2(unwrapped.Width, height);
            preferredKey = key;
            return preferred;
        }
    }

    private IReadOnlyList<TextRun> Runs => runs ??= RichTextEnabled
        ? RichText.Parse(text)
        : new TextRun[] { new TextSpan(text.Replace("\r", ""), TextStyle.Plain) };

    private static TextLayout Layout() => new(FontLibrary.Default, name =>
    {
        var sprite = EngineRuntime.IsRunning ? EngineRuntime.Current.Assets.Find<Sprite>(name) : null;
        if (sprite == null) Log.Warning($"No Sprite named '{name}' in the asset catalogue for an inline sprite");
        return sprite;
    });

    /// <summary>Top-left of the block inside the rectangle, in local space (y up), and the x offset of each line.</summary>
    public System.Numerics.Vector2 LineOrigin(TextBlock block, TextLine line)
    {
        var r = RectTransform!.Rect;
        var f = Alignment.Fractions();
        var x = r.X + (r.Width - line.Width) * f.X;
        var top = r.YMax - (r.Height - block.Height) * f.Y;
        return new System.Numerics.Vector2(x, top);
    }

    /// <summary>Where a caret after the last character goes: local x, local top and height of the line.</summary>
    public (float X, float Top, float Height) EndCaret()
    {
        var block = Block;
        var line = block.Lines[^1];
        var origin = LineOrigin(block, line);
        return (origin.X + line.Width, origin.Y - line.Top, line.Height);
    }

    internal override void Draw(UiDrawer drawer, float groupAlpha)
    {
        if (text.Length == 0) return;
        var block = Block;
        var m = Transform.LocalToWorld;
        // Indexed loops: the laid-out lists are read-only interfaces, whose enumerators would be made anew each frame.
        for (var l = 0; l < block.Lines.Count; l++)
        {
            var line = block.Lines[l];
            var origin = LineOrigin(block, line);
            for (var k = 0; k < line.Items.Count; k++)
            {
                var item = line.Items[k];
                var x = origin.X + item.X;
                var top = origin.Y - item.Top;
                if (item.SpriteName != null)
                {
                    if (item.Sprite != null)
                    {
                        drawer.Quad(m, new Rect(x, top - item.Height, item.Width, item.Height), item.Sprite, DrawColor(Color.White, groupAlpha));
                    }
                    continue;
                }
                if (string.IsNullOrWhiteSpace(item.Text)) continue;
                drawer.Text(m, new System.Numerics.Vector2(x, top), item.Text, item.FontSize, item.Bold, DrawColor(item.Color ?? Color, groupAlpha), OutlineWidth);
            }
        }
    }

    protected internal override void OnCopied(Component original)
    {
        cached = null;
        cachedKey = null;
        preferredKey = null;
    }
}
