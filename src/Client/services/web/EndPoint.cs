namespace Project.Web;

/// <summary>The web API's base address; every request path is appended to it.</summary>
public static class EndPoint
{
    public const string DEFAULT_END_POINT = "http://127.0.0.1:5080/api/";

    private static string endPoint = DEFAULT_END_POINT;

    /// <summary>An absolute address ending in "/", set by start-up; a missing final "/" is added.</summary>
    public static string END_POINT
    {
        get => endPoint;
        set => endPoint = value.EndsWith('/') ? value : value + "/";
    }

    public static string Url(string path) => endPoint + path;
}
