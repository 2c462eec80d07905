using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;

namespace Derirere.Engine.UI;

/// <summary>
/// The look of a piece of text: an absolute size or a fraction of the label's size, a colour
/// (none = the label's), and the bold weight.
/// </summary>
public readonly record struct TextStyle(float? AbsoluteSize, float SizeFactor, Color? Color, bool Bold)
{
    public static readonly TextStyle Plain = new(null, 1f, null, false);

    /// <summary>The size in canvas units for a label whose base size is <paramref name="baseSize"/>,
    /// with <paramref name="shrink"/> the factor a shrink-to-fit label applies to absolute sizes.</summary>
    public float SizeFor(float baseSize, float shrink) => AbsoluteSize is { } s ? s * shrink : baseSize * SizeFactor;
}

/// <summary>A piece of parsed rich text.</summary>
public abstract record TextRun;

public sealed record TextSpan(string Text, TextStyle Style) : TextRun;

/// <summary>An inline sprite from the asset catalogue, sized to the line.</summary>
public sealed record SpriteSpan(string SpriteName, TextStyle Style) : TextRun;

public sealed record LineBreak : TextRun;

/// <summary>
/// Parses the tags the game's texts use: &lt;size=N&gt;, &lt;size=N%&gt;, &lt;color=#RRGGBB&gt;
/// (or #RRGGBBAA), &lt;b&gt;, their closing tags, &lt;br&gt;, &lt;sprite name=...&gt; and "\n".
/// Tags nest; anything else in angle brackets is shown as text, and so is everything between
/// &lt;noparse&gt; and &lt;/noparse&gt;.
/// </summary>
public static class RichText
{
    private const string NoParse = "<noparse>";
    private const string NoParseEnd = "</noparse>";

    /// <summary>
    /// Text from outside (a player's name, say) to put into rich text so that it shows exactly as
    /// it is: every "&lt;" is kept out of tag reading.
    /// </summary>
    public static string Escape(string text) => text.Replace("<", NoParse + "<" + NoParseEnd, StringComparison.Ordinal);

    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var sizes = new Stack<(float? Absolute, float Factor)>();
        var colors = new Stack<Color>();
        var boldDepth = 0;
        var pending = new StringBuilder();

        TextStyle Current() => new(
            sizes.Count > 0 ? sizes.Peek().Absolute : null,
            sizes.Count > 0 ? sizes.Peek().Factor : 1f,
            colors.Count > 0 ? colors.Peek() : null,
            boldDepth > 0);

        void Flush()
        {
            if (pending.Length == 0) return;
            var style = Current();
            var last = runs.Count > 0 ? runs[^1] as TextSpan : null;
            if (last != null && last.Style == style) runs[^1] = last with { Text = last.Text + pending };
            else runs.Add(new TextSpan(pending.ToString(), style));
            pending.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                Flush();
                runs.Add(new LineBreak());
                i++;
                continue;
            }
            if (ch == '\r')
            {
                i++;
                continue;
            }
            var close = ch == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                pending.Append(ch);
                i++;
                continue;
            }
            var tag = text.Substring(i + 1, close - i - 1);
            var lower = tag.ToLowerInvariant();
            var handled = true;
            if (lower == "noparse")
            {
                var start = close + 1;
                var end = text.IndexOf(NoParseEnd, start, StringComparison.OrdinalIgnoreCase);
                if (end < 0) end = text.Length;
                pending.Append(text, start, end - start);
                i = Math.Min(text.Length, end + NoParseEnd.Length);
                continue;
            }
            if (lower == "b")
            {
                Flush();
                boldDepth++;
            }
            else if (lower == "/b")
            {
                Flush();
                boldDepth = Math.Max(0, boldDepth - 1);
            }
            else if (lower == "br")
            {
                Flush();
                runs.Add(new LineBreak());
            }
            else if (lower == "/size")
            {
                Flush();
                if (sizes.Count > 0) sizes.Pop();
            }
            else if (lower == "/color")
            {
                Flush();
                if (colors.Count > 0) colors.Pop();
            }
            else if (lower.StartsWith("size=", StringComparison.Ordinal) && TryParseSize(tag[5..], out var size))
            {
                Flush();
                sizes.Push(size);
            }
            else if (lower.StartsWith("color=", StringComparison.Ordinal) && TryParseColor(tag[6..], out var color))
            {
                Flush();
                colors.Push(color);
            }
            else if (TryParseSpriteName(tag, out var name))
            {
                Flush();
                runs.Add(new SpriteSpan(name, Current()));
            }
            else
            {
                handled = false;
            }
            if (handled)
            {
                i = close + 1;
            }
            else
            {
                pending.Append(ch);
                i++;
            }
        }
        Flush();
        return runs;
    }

    private static bool TryParseSize(string value, out (float? Absolute, float Factor) size)
    {
        value = value.Trim().Trim('"');
        if (value.EndsWith('%') && float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var percent) && percent > 0f)
        {
            size = (null, percent / 100f);
            return true;
        }
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var absolute) && absolute > 0f)
        {
            size = (absolute, 1f);
            return true;
        }
        size = default;
        return false;
    }

    /// <summary>Reads #RRGGBB or #RRGGBBAA.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        value = value.Trim().Trim('"');
        color = default;
        if (!value.StartsWith('#') || (value.Length != 7 && value.Length != 9)) return false;
        if (!uint.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (value.Length == 7) v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private static bool TryParseSpriteName(string tag, out string name)
    {
        name = "";
        if (!tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[6..].Trim();
        if (rest.StartsWith("name=", StringComparison.OrdinalIgnoreCase)) rest = rest[5..];
        else if (rest.StartsWith('=')) rest = rest[1..];
        else return false;
        name = rest.Trim().Trim('"');
        return name.Length > 0;
    }
}
