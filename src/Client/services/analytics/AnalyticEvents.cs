/*
 * Holds the event names as compile-time constants for the eventName argument of
 * AnalyticEventSender.Send, which passes the text unchanged to the installed target.
 */
namespace Project.Analytics;

/// <summary>The names of the usage events.</summary>
public static class AnalyticEvents
{
    public const string START = "Derirere Start";
    public const string END = "Derirere End";
    public const string APP_UPDATE = "Derirere App Update";
    public const string APP_ERROR = "Derirere App Error";
    public const string APP_SIGN_IN = "Derirere App Sign In";
    public const string APP_FIRST_TIME = "Derirere App First Time";
    public const string APP_SERVER_UPDATE = "Derirere App Server Update";
    public const string APP_GAME_START = "Derirere App Game Start";
    public const string APP_GAME_COMPLETE = "Derirere App Game Complete";
    public const string APP_GAME_WIN = "Derirere App Game Win";
    public const string APP_GAME_LOSE = "Derirere App Game Lose";
    /// <summary>
    /// The text says "View Node" where the constant says PROCESS_NODE, so look for the text, not
    /// the constant's name, in logged events.
    /// </summary>
    public const string APP_PROCESS_NODE = "Derirere App View Node";
}
