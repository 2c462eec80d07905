using Microsoft.Extensions.Logging;
using ProjectLogLevel = Project.Diagnostics.LogLevel;

namespace Derirere.Server.Game;

/// <summary>
/// Sends the log lines of the shared game code (the arena physics) run by the game server to the
/// server's own log, rather than to the process's console.
/// </summary>
public sealed class SharedCodeLogSink(ILogger logger) : Project.Diagnostics.ILogSink
{
    public void Write(ProjectLogLevel level, string message)
    {
        switch (level)
        {
            case ProjectLogLevel.Error:
                logger.LogError("{Line}", message);
                break;
            case ProjectLogLevel.Warning:
                logger.LogWarning("{Line}", message);
                break;
            default:
                logger.LogInformation("{Line}", message);
                break;
        }
    }
}
