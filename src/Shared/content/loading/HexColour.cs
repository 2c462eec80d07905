namespace Project.Content;

/// <summary>Colours in the content are written "#RRGGBB".</summary>
public static class HexColour
{
    public static bool IsValid(string? text) =>
        text is { Length: 7 } && text[0] == '#' && text.Skip(1).All(char.IsAsciiHexDigit);
}
