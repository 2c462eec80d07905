using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>
/// One match with the lock that serialises everything done to it: its clock's steps and its players'
/// inputs, in the order they arrive. Matches share no state, so each host's lock is the only one a match
/// step takes, and matches step in parallel.
/// </summary>
public sealed class MatchHost(Match match, ILogger logger, Project.Diagnostics.ILogSink sharedCodeLines)
{
    private readonly object gate = new();
    private volatile bool over;
    private bool endTaken;

    public string Id => match.Id;

    /// <summary>Where the lines the shared arena code logs while this match steps belong.</summary>
    public Project.Diagnostics.ILogSink SharedCodeLines => sharedCodeLines;

    /// <summary>Stepped by a loop of its own rather than by the server's hand-driven tick.</summary>
    public bool HasOwnLoop { get; init; }

    /// <summary>The game mode the match was made for, shown to the players' friends.</summary>
    public int Mode { get; init; }

    /// <summary>Read without the lock, so the lobby never waits on a match that is busy (a match once over stays over).</summary>
    public bool IsOver => over;

    /// <summary>True once, the first time it is asked after the match is over, so its end is handled once.</summary>
    public bool TakeEnd()
    {
        lock (gate)
        {
            if (match.Phase != MatchPhase.Over || endTaken)
            {
                return false;
            }
            endTaken = true;
            return true;
        }
    }

    public void Run(Action<Match> work)
    {
        lock (gate)
        {
            try
            {
                work(match);
            }
            finally
            {
                over = match.Phase == MatchPhase.Over;
            }
        }
    }

    public T Run<T>(Func<Match, T> work)
    {
        lock (gate)
        {
            try
            {
                return work(match);
            }
            finally
            {
                over = match.Phase == MatchPhase.Over;
            }
        }
    }

    /// <summary>Advances the match's clock; false once the match is over and needs no more steps.</summary>
    public bool Tick(float dt)
    {
        lock (gate)
        {
            try
            {
                match.Tick(dt);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                logger.LogError(error, "Match {Match} failed in its step", match.Id);
            }
            over = match.Phase == MatchPhase.Over;
            return !over;
        }
    }
}
