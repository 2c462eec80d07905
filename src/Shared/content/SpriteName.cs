namespace Project.Content;

/// <summary>
/// A card's art as the content names it: "emblem:palette", a figure from the emblem list drawn in the
/// colours of a palette. The client turns it into art.
/// </summary>
public readonly record struct SpriteName(string Emblem, string Palette)
{
    public static bool TryParse(string? text, out SpriteName name)
    {
        name = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        var separator = text.IndexOf(':');
        if (separator <= 0 || separator == text.Length - 1 || text.IndexOf(':', separator + 1) >= 0)
        {
            return false;
        }
        name = new SpriteName(text[..separator], text[(separator + 1)..]);
        return true;
    }

    public override string ToString() => $"{Emblem}:{Palette}";
}
