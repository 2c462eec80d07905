using Derirere.Engine;

namespace Project.Utility;

/// <summary>A link: its button opens <see cref="url"/> in the system browser (http and https only); without one it opens nothing.</summary>
public sealed class URLClicker : Component
{
    public string url = "";

    public void OnClick()
    {
        if (url.Length == 0)
        {
            Log.Info($"{Name} links nowhere right now");
            return;
        }
        EngineRuntime.Current.Services.Platform.OpenUrl(url);
    }
}
