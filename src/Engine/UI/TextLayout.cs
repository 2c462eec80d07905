using System.Text;
using Microsoft.Xna.Framework;

namespace Derirere.Engine.UI;

public enum TextOverflow
{
    /// <summary>Lines wrap at the width; text may run past the bottom.</summary>
    Wrap,
    /// <summary>No wrapping: lines run past the edges.</summary>
    Overflow,
    /// <summary>Lines wrap; those past the bottom are cut and the last kept line ends with "…".</summary>
    Ellipsis,
    /// <summary>Lines wrap and the size shrinks (between the label's minimum and maximum) until the text fits.</summary>
    ShrinkToFit,
}

/// <summary>A laid-out piece: text in one font, or an inline sprite. X is from the line's start, Top from the block's top (y down).</summary>
public sealed record TextItem(string Text, Sprite? Sprite, string? SpriteName, float X, float Top, float Width, float Height, float FontSize, bool Bold, Color? Color);

public sealed record TextLine(IReadOnlyList<TextItem> Items, float Top, float Width, float Height);

/// <summary>Lines of laid-out text in canvas units, positioned from the top-left of the block (y down).</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines, float Width, float Height, float FontSize, bool Truncated, bool BrokeWords)
{
    public string PlainText => string.Join("\n", Lines.Select(l => string.Concat(l.Items.Select(i => i.Text))));
}

/// <summary>
/// Lays rich text out in lines: words wrap at spaces (a word wider than the line breaks between
/// letters), mixed sizes share a baseline, inline sprites are as tall as the line. Measures with
/// the font library, so it works without a graphics device.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Share of a line's height above the baseline for the shipped family.</summary>
    private const float AscentShare = 0.8f;
    private const string EllipsisText = "…";

    private readonly FontLibrary fonts;
    private readonly Func<string, Sprite?> findSprite;

    public TextLayout(FontLibrary fonts, Func<string, Sprite?> findSprite)
    {
        this.fonts = fonts;
        this.findSprite = findSprite;
    }

    /// <summary>
    /// Small text is measured at a larger size and scaled down: advances come in whole pixels of the
    /// size measured, which at a few units would be far off the size the text is drawn at on screen
    /// (a space could vanish between two words).
    /// </summary>
    public float MeasureWidth(string text, float size, bool bold)
    {
        if (text.Length == 0) return 0f;
        var measured = Math.Max(size, MeasureSize);
        return fonts.Get(measured, bold).MeasureString(text).X * size / measured;
    }

    private const float MeasureSize = 48f;

    public float LineHeight(float size, bool bold) => fonts.Get(size, bold).LineHeight;

    /// <summary>Lays out at one size; <paramref name="maxWidth"/> null means no wrapping.</summary>
    public TextBlock Layout(IReadOnlyList<TextRun> runs, float baseSize, float shrink, bool bold, float? maxWidth)
    {
        var builder = new LineBuilder(this, maxWidth);
        foreach (var run in runs)
        {
            switch (run)
            {
                case LineBreak:
                    builder.Break(baseSize);
                    break;
                case SpriteSpan s:
                    builder.AddSprite(s.SpriteName, findSprite(s.SpriteName), s.Style.SizeFor(baseSize, shrink));
                    break;
                case TextSpan t:
                    var size = t.Style.SizeFor(baseSize, shrink);
                    foreach (var token in Tokens(t.Text)) builder.AddToken(token, size, bold || t.Style.Bold, t.Style.Color);
                    break;
            }
        }
        return builder.Finish(baseSize);
    }

    /// <summary>Lays out for a box, applying the overflow rule.</summary>
    public TextBlock Fit(IReadOnlyList<TextRun> runs, float size, bool bold, Vector2 box, TextOverflow overflow, float minSize, float maxSize)
    {
        switch (overflow)
        {
            case TextOverflow.Overflow:
                return Layout(runs, size, 1f, bold, null);
            case TextOverflow.Ellipsis:
                return Truncate(Layout(runs, size, 1f, bold, box.X), box);
            case TextOverflow.ShrinkToFit:
                return Shrink(runs, size, bold, box, minSize, maxSize);
            default:
                return Layout(runs, size, 1f, bold, box.X);
        }
    }

    private TextBlock Shrink(IReadOnlyList<TextRun> runs, float size, bool bold, Vector2 box, float minSize, float maxSize)
    {
        var low = (int)MathF.Ceiling(Math.Max(1f, minSize));
        var high = (int)MathF.Floor(Math.Max(low, maxSize));
        bool Fits(TextBlock b) => b.Height <= box.Y + 0.01f && !b.BrokeWords && b.Width <= box.X + 0.01f;
        TextBlock At(int s) => Layout(runs, s, s / size, bold, box.X);
        var best = At(low);
        if (!Fits(best)) return best;
        // Largest whole size that fits; fitting is monotonic in size.
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            var block = At(mid);
            if (Fits(block))
            {
                low = mid;
                best = block;
            }
            else
            {
                high = mid - 1;
            }
        }
        return best;
    }

    private TextBlock Truncate(TextBlock block, Vector2 box)
    {
        if (block.Height <= box.Y + 0.01f || block.Lines.Count == 0) return block;
        var kept = new List<TextLine>();
        foreach (var line in block.Lines)
        {
            if (kept.Count > 0 && line.Top + line.Height > box.Y + 0.01f) break;
            kept.Add(line);
        }
        var last = kept[^1];
        kept[^1] = WithEllipsis(last, box.X);
        return block with { Lines = kept, Height = kept[^1].Top + kept[^1].Height, Width = kept.Max(l => l.Width), Truncated = true };
    }

    private TextLine WithEllipsis(TextLine line, float maxWidth)
    {
        var items = line.Items.ToList();
        var tail = items.LastOrDefault(i => i.Sprite == null && i.SpriteName == null) ?? items.LastOrDefault();
        var size = tail?.FontSize ?? 12f;
        var bold = tail?.Bold ?? false;
        var dots = MeasureWidth(EllipsisText, size, bold);
        while (items.Count > 0)
        {
            var item = items[^1];
            var end = item.X + item.Width;
            if (end + dots <= maxWidth && item.Text.Trim().Length > 0) break;
            if (item.SpriteName != null || item.Text.Length <= 1)
            {
                items.RemoveAt(items.Count - 1);
                continue;
            }
            var shorter = item.Text[..^1];
            items[^1] = item with { Text = shorter, Width = MeasureWidth(shorter, item.FontSize, item.Bold) };
        }
        var x = items.Count > 0 ? items[^1].X + items[^1].Width : 0f;
        var top = items.Count > 0 ? items[^1].Top : line.Top;
        var h = LineHeight(size, bold);
        items.Add(new TextItem(EllipsisText, null, null, x, top, dots, h, size, bold, tail?.Color));
        return line with { Items = items, Width = x + dots };
    }

    /// <summary>Splits text into words and runs of spaces.</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var sb = new StringBuilder();
        var spaces = false;
        foreach (var ch in text)
        {
            var isSpace = ch == ' ';
            if (sb.Length > 0 && isSpace != spaces)
            {
                yield return sb.ToString();
                sb.Clear();
            }
            spaces = isSpace;
            sb.Append(ch);
        }
        if (sb.Length > 0) yield return sb.ToString();
    }

    /// <summary>Collects pieces into lines; a word (pieces between spaces) moves to the next line whole.</summary>
    private sealed class LineBuilder
    {
        private readonly TextLayout layout;
        private readonly float? maxWidth;
        private readonly List<TextLine> lines = new();
        private readonly List<Piece> line = new();
        private readonly List<Piece> word = new();
        private float lineWidth;
        private bool brokeWords;

        public LineBuilder(TextLayout layout, float? maxWidth)
        {
            this.layout = layout;
            this.maxWidth = maxWidth;
        }

        private sealed record Piece(string Text, Sprite? Sprite, string? SpriteName, float Width, float Height, float Size, bool Bold, Color? Color)
        {
            public bool IsSpace => SpriteName == null && Text.Length > 0 && Text[0] == ' ';
        }

        private float WordWidth => word.Sum(p => p.Width);

        public void AddToken(string token, float size, bool bold, Color? color)
        {
            var piece = new Piece(token, null, null, layout.MeasureWidth(token, size, bold), layout.LineHeight(size, bold), size, bold, color);
            if (piece.IsSpace)
            {
                PlaceWord();
                if (line.Count > 0) Append(piece);
                return;
            }
            word.Add(piece);
        }

        public void AddSprite(string name, Sprite? sprite, float size)
        {
            var height = layout.LineHeight(size, false);
            var width = sprite != null ? height * sprite.Aspect : height;
            word.Add(new Piece("", sprite, name, width, height, size, false, null));
        }

        public void Break(float baseSize)
        {
            PlaceWord();
            EndLine(baseSize);
        }

        public TextBlock Finish(float baseSize)
        {
            PlaceWord();
            if (line.Count > 0 || lines.Count == 0) EndLine(baseSize);
            var height = lines.Count > 0 ? lines[^1].Top + lines[^1].Height : 0f;
            return new TextBlock(lines, lines.Count > 0 ? lines.Max(l => l.Width) : 0f, height, baseSize, false, brokeWords);
        }

        private void PlaceWord()
        {
            if (word.Count == 0) return;
            if (maxWidth is { } max && line.Count > 0 && lineWidth + WordWidth > max + 0.01f)
            {
                TrimTrailingSpaces();
                EndLine(word[0].Size);
            }
            if (maxWidth is { } limit && WordWidth > limit + 0.01f)
            {
                BreakLongWord(limit);
            }
            else
            {
                foreach (var p in word) Append(p);
            }
            word.Clear();
        }

        private void BreakLongWord(float limit)
        {
            brokeWords = true;
            foreach (var piece in word)
            {
                if (piece.SpriteName != null)
                {
                    if (line.Count > 0 && lineWidth + piece.Width > limit) EndLine(piece.Size);
                    Append(piece);
                    continue;
                }
                var rest = piece.Text;
                while (rest.Length > 0)
                {
                    var take = rest.Length;
                    while (take > 1 && lineWidth + layout.MeasureWidth(rest[..take], piece.Size, piece.Bold) > limit + 0.01f) take--;
                    if (take == 1 && line.Count > 0 && lineWidth + layout.MeasureWidth(rest[..1], piece.Size, piece.Bold) > limit + 0.01f)
                    {
                        EndLine(piece.Size);
                        continue;
                    }
                    var part = rest[..take];
                    Append(piece with { Text = part, Width = layout.MeasureWidth(part, piece.Size, piece.Bold) });
                    rest = rest[take..];
                    if (rest.Length > 0) EndLine(piece.Size);
                }
            }
        }

        private void Append(Piece piece)
        {
            line.Add(piece);
            lineWidth += piece.Width;
        }

        private void TrimTrailingSpaces()
        {
            while (line.Count > 0 && line[^1].IsSpace)
            {
                lineWidth -= line[^1].Width;
                line.RemoveAt(line.Count - 1);
            }
        }

        private void EndLine(float emptySize)
        {
            TrimTrailingSpaces();
            var top = lines.Count > 0 ? lines[^1].Top + lines[^1].Height : 0f;
            var height = line.Count > 0 ? line.Max(p => p.Height) : layout.LineHeight(emptySize, false);
            var baseline = top + (line.Count > 0 ? line.Max(p => p.Height * AscentShare) : height * AscentShare);
            var items = new List<TextItem>();
            var x = 0f;
            foreach (var p in line)
            {
                // Text sits on the shared baseline; a sprite spans its own line height ending at the descent.
                var itemTop = baseline - p.Height * AscentShare;
                items.Add(new TextItem(p.Text, p.Sprite, p.SpriteName, x, itemTop, p.Width, p.Height, p.Size, p.Bold, p.Color));
                x += p.Width;
            }
            lines.Add(new TextLine(items, top, x, height));
            line.Clear();
            lineWidth = 0f;
        }
    }
}
