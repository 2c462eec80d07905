/*
 * Checks how RichText.Parse turns marked-up text into a flat list of runs: styled spans, line
 * breaks and sprites. Nesting shows up only in each span's style, so the tests compare run lists,
 * or join the span texts where the split does not matter. The last theory sends text through
 * RichText.Escape and then Parse, to show that the two agree.
 */
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;

namespace Derirere.Tests.Engine.UI;

public sealed class RichTextTests
{
    private static readonly Color Damaged = new(0xFF, 0x98, 0x4A);

    [Fact]
    public void Plain_text_is_one_span()
    {
        Assert.Equal(new TextRun[] { new TextSpan("Hello world", TextStyle.Plain) }, RichText.Parse("Hello world"));
    }

    [Fact]
    public void Size_colour_and_bold_tags_nest_and_close()
    {
        // A percentage becomes a factor with no absolute size, so 60% gives (null, 0.6), while
        // size=14 gives (14, 1). Closing a tag brings back the style around it: "e" loses the
        // colour but keeps the 0.6.
        var runs = RichText.Parse("a<size=60%>b<color=#FF984A>c<b>d</b></color>e</size><size=14>f</size>g");

        Assert.Equal(new TextRun[]
        {
            new TextSpan("a", TextStyle.Plain),
            new TextSpan("b", new TextStyle(null, 0.6f, null, false)),
            new TextSpan("c", new TextStyle(null, 0.6f, Damaged, false)),
            new TextSpan("d", new TextStyle(null, 0.6f, Damaged, true)),
            new TextSpan("e", new TextStyle(null, 0.6f, null, false)),
            new TextSpan("f", new TextStyle(14f, 1f, null, false)),
            new TextSpan("g", TextStyle.Plain),
        }, runs);
    }

    /// <summary>
    /// Six digits give an opaque colour; eight carry the alpha last. Letter case is ignored.
    /// </summary>
    [Theory]
    [InlineData("#FF984A", 0xFF, 0x98, 0x4A, 0xFF)]
    [InlineData("#3fa9f580", 0x3F, 0xA9, 0xF5, 0x80)]
    public void Colours_read_with_or_without_alpha(string value, int r, int g, int b, int a)
    {
        Assert.True(RichText.TryParseColor(value, out var color));
        Assert.Equal(new Color(r, g, b, a), color);
    }

    /// <summary>
    /// A known tag with an unreadable value stays visible just like an unknown one. A closing tag
    /// with nothing to close is different: it is dropped, so "&lt;/b&gt;x" shows "x".
    /// </summary>
    [Theory]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("<color=red>x", "<color=red>x")]
    [InlineData("1 < 2", "1 < 2")]
    [InlineData("</b>x", "x")]
    public void Unknown_or_malformed_tags_are_shown_as_text(string text, string shown)
    {
        var runs = RichText.Parse(text);
        Assert.Equal(shown, string.Concat(runs.OfType<TextSpan>().Select(s => s.Text)));
    }

    [Fact]
    public void Line_breaks_and_sprites_are_runs_of_their_own()
    {
        // A newline character and a br tag both give a LineBreak, and a sprite name may stand with
        // or without quotes.
        var runs = RichText.Parse("a\nb<br>c<sprite name=gem>d<sprite name=\"coin\">");

        Assert.Equal(new TextRun[]
        {
            new TextSpan("a", TextStyle.Plain), new LineBreak(),
            new TextSpan("b", TextStyle.Plain), new LineBreak(),
            new TextSpan("c", TextStyle.Plain), new SpriteSpan("gem", TextStyle.Plain),
            new TextSpan("d", TextStyle.Plain), new SpriteSpan("coin", TextStyle.Plain),
        }, runs);
    }

    /// <summary>
    /// The rows hold tags that would end the surrounding size, start a style of their own or close
    /// a noparse section if the escaping let them through.
    /// </summary>
    [Theory]
    [InlineData("<size=90>Big</size>")]
    [InlineData("<b>me</b><color=#FF0000>")]
    [InlineData("a</noparse><b>b")]
    [InlineData("<noparse>x")]
    [InlineData("plain")]
    public void Escaped_text_shows_exactly_as_it_is_inside_styled_text(string outside)
    {
        var runs = RichText.Parse("<size=20>" + RichText.Escape(outside) + "</size>!");

        Assert.Equal(outside + "!", string.Concat(runs.OfType<TextSpan>().Select(s => s.Text)));
        // The last span is the "!" after the closing size tag, so it is left out. However many
        // spans the escaped text yields, each must keep the surrounding size of 20 and nothing
        // more.
        Assert.All(runs.OfType<TextSpan>().SkipLast(1), span => Assert.Equal(new TextStyle(20f, 1f, null, false), span.Style));
    }
}
