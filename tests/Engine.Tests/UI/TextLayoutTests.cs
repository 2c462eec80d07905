/*
 * Checks how parsed rich text becomes positioned lines: wrapping, explicit breaks, mixed sizes,
 * inline sprites, overflow modes and alignment. Some tests call the shared TextLayout directly
 * with runs from RichText.Parse; others put a Label on a UiScene canvas and read its Block.
 * Expected widths and heights are measured with the same TextLayout, so they follow the font's
 * metrics instead of fixed numbers. Tests that use a Label need the scene to exist first and
 * dispose of it afterwards.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Derirere.Tests.Engine.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// The lookup knows one sprite, twice as wide as it is high, which the aspect test relies on;
    /// other names give null.
    /// </summary>
    private static readonly TextLayout Layout = new(FontLibrary.Default, name => name == "gem" ? new Sprite("gem", null, new Rectangle(0, 0, 64, 32)) : null);

    private static float Width(string text, float size = 36f) => Layout.MeasureWidth(text, size, false);

    /// <summary>
    /// The box becomes the label's rectangle, so its size is the room that wrapping, cutting and
    /// shrinking work with.
    /// </summary>
    private static Label LabelIn(UiScene ui, string text, Vector2 box, TextOverflow overflow, float size = 36f)
    {
        var obj = ui.Box("Label", new Vector2(500f, 900f), box);
        return obj.AddComponent(new Label { Text = text, FontSize = size, Overflow = overflow });
    }

    [Fact]
    public void Words_wrap_at_spaces_within_the_width()
    {
        // Takes the wider of the two expected lines, so both fit, and the one spare unit is too
        // little to pull another word onto the first line.
        var width = MathF.Max(Width("alpha beta"), Width("gamma delta")) + 1f;
        var block = Layout.Layout(RichText.Parse("alpha beta gamma delta"), 36f, 1f, false, width);

        // The space at the wrap point belongs to neither line.
        Assert.Equal(new[] { "alpha beta", "gamma delta" }, block.Lines.Select(l => string.Concat(l.Items.Select(i => i.Text))));
        Assert.All(block.Lines, l => Assert.True(l.Width <= width));
        Assert.Equal(2f * Layout.LineHeight(36f, false), block.Height, 2);
        Assert.False(block.BrokeWords);
    }

    [Fact]
    public void A_word_wider_than_the_line_breaks_between_letters()
    {
        // Leaves room for four letters but not a fifth, so twelve letters fall into three lines of
        // four. The margin has to stay narrower than a letter.
        var block = Layout.Layout(RichText.Parse("abcdefghijkl"), 36f, 1f, false, Width("abcd") + 0.5f);

        Assert.True(block.BrokeWords);
        Assert.Equal("abcd\nefgh\nijkl", block.PlainText);
    }

    [Fact]
    public void Explicit_breaks_start_new_lines_and_an_empty_line_keeps_its_height()
    {
        // A null width means no limit, so the line breaks here come from the text alone.
        var block = Layout.Layout(RichText.Parse("a\n\nb<br>c"), 36f, 1f, false, null);

        Assert.Equal("a\n\nb\nc", block.PlainText);
        // Four lines are counted, the empty second one included.
        Assert.Equal(4f * Layout.LineHeight(36f, false), block.Height, 2);
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_any_width()
    {
        using var ui = new UiScene();
        var label = LabelIn(ui, "a long line that does not wrap", new Vector2(50f, 40f), TextOverflow.Overflow);

        Assert.Single(label.Block.Lines);
        // The width is that of the whole text, although the box is just 50 wide.
        Assert.Equal(Width("a long line that does not wrap"), label.Block.Width, 1);
    }

    [Fact]
    public void Sizes_in_tags_are_absolute_or_relative_and_share_a_baseline()
    {
        var block = Layout.Layout(RichText.Parse("Big<size=50%>small</size><size=18>tiny</size>"), 36f, 1f, false, null);
        var items = block.Lines.Single().Items;

        // Half of the base size 36 is 18, the same as the absolute size=18, so the last two items
        // must match in size.
        Assert.Equal(new[] { 36f, 18f, 18f }, items.Select(i => i.FontSize));
        // An item's X is its offset from the start of the line, here the widths of the two items
        // before it.
        Assert.Equal(Width("Big") + Width("small", 18f), items[2].X, 2);
        // Smaller text starts lower so that baselines meet.
        Assert.True(items[1].Top > items[0].Top);
        // Equal sizes on one baseline must have equal tops, whichever way the size was written.
        Assert.Equal(items[1].Top, items[2].Top, 3);
    }

    [Fact]
    public void An_inline_sprite_is_as_tall_as_its_line_at_its_aspect()
    {
        var block = Layout.Layout(RichText.Parse("10 <sprite name=gem>"), 40f, 1f, false, null);
        var sprite = block.Lines.Single().Items.Single(i => i.SpriteName == "gem");

        Assert.Equal(Layout.LineHeight(40f, false), sprite.Height);
        // The sprite is 64 by 32, so at line height its width is twice its height.
        Assert.Equal(2f * sprite.Height, sprite.Width, 2);
        Assert.NotNull(sprite.Sprite);
    }

    [Fact]
    public void A_missing_inline_sprite_keeps_its_place_and_is_logged()
    {
        using var ui = new UiScene();
        // Opened before the label exists, so that a message logged at any point of its layout is
        // caught.
        using var log = Log.Capture();
        var label = LabelIn(ui, "x<sprite name=nothing>y", new Vector2(600f, 100f), TextOverflow.Wrap);

        var items = label.Block.Lines.Single().Items;
        // The items are "x", the sprite and "y"; the middle one stays in the line with a null
        // Sprite.
        Assert.Equal(3, items.Count);
        Assert.Null(items[1].Sprite);
        Assert.Contains("No Sprite named 'nothing' in the asset catalogue for an inline sprite", log.Messages);
    }

    [Fact]
    public void Inline_sprites_come_from_the_asset_catalogue()
    {
        using var ui = new UiScene();
        // Added before the label is made, so the name can be found whenever the layout asks for
        // it.
        ui.Host.Runtime.Assets.Add("coin", new Sprite("coin", null, new Rectangle(0, 0, 10, 10)));
        var label = LabelIn(ui, "<sprite name=coin>5", new Vector2(600f, 100f), TextOverflow.Wrap);

        Assert.Equal("coin", label.Block.Lines.Single().Items[0].Sprite?.Name);
    }

    [Fact]
    public void Ellipsis_cuts_lines_past_the_bottom_and_ends_the_last_with_dots()
    {
        using var ui = new UiScene();
        var lineHeight = Layout.LineHeight(36f, false);
        var text = "one two three four five six seven eight nine ten";
        // The box holds two lines, each about as wide as "one two three", while ten words need
        // more than that.
        var label = LabelIn(ui, text, new Vector2(Width("one two three") + 1f, lineHeight * 2f + 1f), TextOverflow.Ellipsis);

        var block = label.Block;
        Assert.True(block.Truncated);
        Assert.Equal(2, block.Lines.Count);
        Assert.EndsWith("…", block.PlainText);
        // The first line is left whole; the dots go on the last line that is kept.
        Assert.StartsWith("one two three\n", block.PlainText);
        // The dots count towards the width, so words must give way to them. The 0.01 allows for
        // rounding.
        Assert.True(block.Lines[1].Width <= label.RectTransform!.Size.X + 0.01f);
    }

    [Fact]
    public void Text_that_fits_is_not_cut()
    {
        using var ui = new UiScene();
        var label = LabelIn(ui, "short", new Vector2(400f, 100f), TextOverflow.Ellipsis);

        Assert.False(label.Block.Truncated);
        Assert.Equal("short", label.Block.PlainText);
    }

    [Fact]
    public void Shrink_to_fit_takes_the_largest_whole_size_that_fits_between_the_bounds()
    {
        using var ui = new UiScene();
        var label = LabelIn(ui, "Victory for everyone", new Vector2(300f, 60f), TextOverflow.ShrinkToFit, size: 72f);
        label.MinFontSize = 10f;

        var size = label.EffectiveFontSize;
        // The upper bound is one below the starting size of 72, so the text must really have
        // shrunk.
        Assert.InRange(size, 10f, 71f);
        Assert.Equal(MathF.Round(size), size);
        Assert.True(label.Block.Height <= 60f && label.Block.Width <= 300f);
        // Lays the same text out one size larger, to prove that the chosen size is the largest and
        // not just one that fits. A broken word counts as not fitting, even when the height and
        // width are within the box.
        var bigger = Layout.Fit(RichText.Parse(label.Text), size + 1f, false, new Vector2(300f, 60f), TextOverflow.Wrap, 0f, 0f);
        Assert.True(bigger.Height > 60f || bigger.Width > 300f || bigger.BrokeWords, "one size up must not fit");
    }

    [Fact]
    public void Shrink_to_fit_stops_at_the_minimum_and_keeps_the_maximum_when_there_is_room()
    {
        using var ui = new UiScene();
        var crowded = LabelIn(ui, "far too much text for a tiny box", new Vector2(40f, 20f), TextOverflow.ShrinkToFit);
        crowded.MinFontSize = 14f;
        var roomy = LabelIn(ui, "ok", new Vector2(400f, 200f), TextOverflow.ShrinkToFit);
        roomy.MaxFontSize = 60f;

        // The text does not fit even at 14, yet the size goes no lower than the minimum.
        Assert.Equal(14f, crowded.EffectiveFontSize);
        // The FontSize is 36, so reaching 60 shows that fitting can also enlarge text, up to
        // MaxFontSize.
        Assert.Equal(60f, roomy.EffectiveFontSize);
    }

    /// <summary>
    /// fx and fy are the shares of the spare width and height that lie to the left of the line and
    /// above the block: 0 for left or top, 0.5 for centred, 1 for right or bottom.
    /// </summary>
    [Theory]
    [InlineData(Alignment.TopLeft, 0f, 0f)]
    [InlineData(Alignment.Center, 0.5f, 0.5f)]
    [InlineData(Alignment.BottomRight, 1f, 1f)]
    [InlineData(Alignment.Right, 1f, 0.5f)]
    public void Alignment_places_each_line_in_the_rectangle(Alignment alignment, float fx, float fy)
    {
        using var ui = new UiScene();
        var label = LabelIn(ui, "Hi", new Vector2(400f, 200f), TextOverflow.Wrap);
        label.Alignment = alignment;

        var block = label.Block;
        var origin = label.LineOrigin(block, block.Lines[0]);
        var rect = label.RectTransform!.Rect;
        Assert.Equal(rect.X + (400f - block.Lines[0].Width) * fx, origin.X, 2);
        // With y pointing up, the space above the text is taken off the top edge.
        Assert.Equal(rect.YMax - (200f - block.Height) * fy, origin.Y, 2);
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        using var ui = new UiScene();
        // The box is too narrow for both words, so the text wraps into two lines; its height of 10
        // must not affect the result.
        var label = LabelIn(ui, "alpha beta", new Vector2(Width("alpha") + 1f, 10f), TextOverflow.Wrap);

        // The preferred width ignores the wrap that the box forces, while the preferred height
        // counts the two wrapped lines.
        Assert.Equal(Width("alpha beta"), label.PreferredSize.X, 1);
        Assert.Equal(2f * Layout.LineHeight(36f, false), label.PreferredSize.Y, 2);
    }

    [Fact]
    public void Tags_are_shown_as_typed_when_rich_text_is_off()
    {
        using var ui = new UiScene();
        var label = LabelIn(ui, "<b>x</b>", new Vector2(600f, 100f), TextOverflow.Wrap);
        // Set after the label is on its object, so Block has to reflect the setting as it is when
        // read.
        label.RichTextEnabled = false;

        Assert.Equal("<b>x</b>", label.Block.PlainText);
    }
}
