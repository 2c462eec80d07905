using Project;
using Project.Content;

namespace Derirere.FrameBench;

/// <summary>The game's content, loaded once for every benchmark of the run.</summary>
public static class SharedContent
{
    private static readonly Lazy<GameContent> Loaded = new(() => ContentLoader.Load(ClientApp.ContentFolder));

    public static GameContent Value => Loaded.Value;
}
