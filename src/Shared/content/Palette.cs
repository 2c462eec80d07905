namespace Project.Content;

/// <summary>A named colour pair, "#RRGGBB" each: the fill and the accent of the figures drawn with it.</summary>
public sealed class Palette
{
    public string name = "";
    public string primary = "";
    public string secondary = "";
}
