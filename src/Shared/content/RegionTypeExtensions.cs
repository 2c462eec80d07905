namespace Project.Content;

public static class RegionTypeExtensions
{
    /// <summary>The region as players read it: the member name with spaces for underscores; none for <see cref="RegionType.None"/>.</summary>
    public static string ToDisplayName(this RegionType region) =>
        region == RegionType.None ? "" : region.ToString().Replace('_', ' ');
}
