namespace Project.Web;

/// <summary>Where the web API is, as start-up resolved it.</summary>
public static class EndPoint
{
    /// <summary>The web API's base address, absolute and ending in "/"; every request path is appended to it.</summary>
    public static string END_POINT { get; set; } = "";
}
