using Derirere.Engine;

namespace Derirere.FrameBench;

/// <summary>A scene with nothing in it: the frame cost of the engine and the window alone.</summary>
public static class EmptyScene
{
    public const string Name = "Empty";

    public static void Load(EngineRuntime runtime)
    {
        runtime.Scenes.Register(Name, _ => { });
        runtime.Scenes.LoadNow(Name);
    }
}
