namespace Project.Content;

/// <summary>
/// A dedicated picture as the content names it: "kind/name", for example "avatar/3" or "gamemode/Ranked".
/// The kind is everything before the last '/'.
/// </summary>
public readonly record struct PictureName(string Kind, string Name)
{
    public static bool TryParse(string? text, out PictureName name)
    {
        name = default;
        if (string.IsNullOrEmpty(text) || text.Contains(':'))
        {
            return false;
        }
        var separator = text.LastIndexOf('/');
        if (separator <= 0 || separator == text.Length - 1)
        {
            return false;
        }
        name = new PictureName(text[..separator], text[(separator + 1)..]);
        return true;
    }

    public override string ToString() => $"{Kind}/{Name}";
}
