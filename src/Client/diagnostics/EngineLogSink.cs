using Derirere.Engine;

namespace Project.Diagnostics;

/// <summary>Sends the shared game code's log lines (physics, content) into the engine's log.</summary>
public sealed class EngineLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Warning:
                Log.Warning(message);
                break;
            case LogLevel.Error:
                Log.Error(message);
                break;
            default:
                Log.Info(message);
                break;
        }
    }

    /// <summary>Routes the shared log through the engine unless it already is.</summary>
    public static void Install()
    {
        if (GameLog.Sink is not EngineLogSink) GameLog.Sink = new EngineLogSink();
    }
}
