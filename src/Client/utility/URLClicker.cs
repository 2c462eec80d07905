using Derirere.Engine;

namespace Project.Utility;

/// <summary>A link: its button opens <see cref="url"/> in the system browser (http and https only).</summary>
public sealed class URLClicker : Component
{
    public string url = "";

    public void OnClick() => EngineRuntime.Current.Services.Platform.OpenUrl(url);
}
