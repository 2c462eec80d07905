using System.Globalization;
using Project.Web;

namespace Assets.Project.Code.UI.Views;

/// <summary>How a match ended for this player, as the result screen words it.</summary>
public enum MatchOutcome
{
    Victory,
    Defeat,
    Surrendered,
    /// <summary>The server running the match went away: the match has no winner.</summary>
    CalledOff,
}

/// <summary>
/// The result screen's content: the outcome, a line on how it came about, and what the match gained
/// (coins, season-pass and event-pass experience, levels reached, unlocks), from the server's records.
/// </summary>
public sealed record MatchResult(MatchOutcome Outcome, string Detail, IReadOnlyList<string> Gains)
{
    public string Title => Outcome == MatchOutcome.CalledOff ? "Called off" : Outcome.ToString();

    /// <param name="because">
    /// Why a match ended without being played to its end: a connection that did not come back, ours
    /// (a defeat) or the opponent's (a victory).
    /// </param>
    /// <param name="calledOff">The match was called off rather than lost: <paramref name="because"/> says why.</param>
    public static MatchResult Of(bool won, EndGameRewards? pass, EndGameRewards? eventPass, string? because = null, bool calledOff = false)
    {
        var surrendered = pass?.surrendered ?? eventPass?.surrendered ?? false;
        var outcome = calledOff ? MatchOutcome.CalledOff : won ? MatchOutcome.Victory : surrendered ? MatchOutcome.Surrendered : MatchOutcome.Defeat;
        var detail = outcome switch
        {
            MatchOutcome.CalledOff => because ?? "The match was called off",
            MatchOutcome.Defeat when because != null => because,
            MatchOutcome.Victory when surrendered => "Your opponent gave up",
            MatchOutcome.Victory when because != null => because,
            MatchOutcome.Victory => "The opponent's nexus has fallen",
            MatchOutcome.Surrendered => "You gave up the match",
            _ => "Your nexus has fallen",
        };
        return new MatchResult(outcome, detail, GainsOf(pass, eventPass));
    }

    private static List<string> GainsOf(EndGameRewards? pass, EndGameRewards? eventPass)
    {
        var gains = new List<string>();
        if (pass is { currency: > 0 }) gains.Add(Text("+{0} Zurav", pass.currency));
        if (pass is { } season && season.xpFinish > season.xpStart)
        {
            gains.Add(Text("+{0} pass XP", season.xpFinish - season.xpStart));
            if (season.newLevel > season.level) gains.Add(Text("Pass level {0} reached", season.newLevel));
        }
        if (eventPass is { } monthly && monthly.xpFinish > monthly.xpStart)
        {
            gains.Add(Text("+{0} event XP", monthly.xpFinish - monthly.xpStart));
            if (monthly.newLevel > monthly.level) gains.Add(Text("Event level {0} reached", monthly.newLevel));
        }
        var unlocks = (pass?.rewards.Count ?? 0) + (eventPass?.rewards.Count ?? 0);
        if (unlocks > 0) gains.Add(unlocks == 1 ? "1 new unlock" : Text("{0} new unlocks", unlocks));
        if (gains.Count == 0) gains.Add("Nothing gained this time");
        return gains;
    }

    private static string Text(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
