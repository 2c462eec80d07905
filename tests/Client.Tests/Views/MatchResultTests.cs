/*
 * Checks the texts MatchResult.Of builds for the end of a match from who won, the two reward
 * records and an optional called-off reason. The rows of Endings are traced through one theory,
 * and a second one covers matches that were called off.
 */
using Assets.Project.Code.UI.Views;
using Project.Web;

namespace Derirere.Tests.Client.Views;

public sealed class MatchResultTests
{
    /// <summary>
    /// The defaults stand for a record with little to tell: currency -1 means the server sent none,
    /// and unlocks 0 gives an empty reward list.
    /// </summary>
    private static EndGameRewards Pass(int level, int newLevel, int xpStart, int xpFinish, bool surrendered = false, int currency = -1, int unlocks = 0) => new()
    {
        level = level,
        newLevel = newLevel,
        xpStart = xpStart,
        xpFinish = xpFinish,
        surrendered = surrendered,
        currency = currency,
        rewards = Enumerable.Range(1, unlocks).Select(id => new Reward { type = "Emote", id = id }).ToList(),
    };

    /// <summary>
    /// XP gains are the finish minus the start, so 3900 to 4150 gives "+250 pass XP". A level line
    /// appears when newLevel differs from level, and gains of zero are left out. The surrendered
    /// flag reads as the opponent giving up when the match was won, and as the player giving up
    /// when it was lost.
    /// </summary>
    public static TheoryData<bool, EndGameRewards?, EndGameRewards?, string, string, string[]> Endings => new()
    {
        { true, Pass(0, 0, 0, 250, currency: 15), Pass(0, 0, 0, 50), "Victory", "The opponent's nexus has fallen", ["+15 Zurav", "+250 pass XP", "+50 event XP"] },
        { true, Pass(3, 4, 3900, 4150, surrendered: true, currency: 15, unlocks: 2), null, "Victory", "Your opponent gave up", ["+15 Zurav", "+250 pass XP", "Pass level 4 reached", "2 new unlocks"] },
        { false, Pass(1, 1, 1000, 1100), Pass(2, 3, 290, 310, unlocks: 1), "Defeat", "Your nexus has fallen", ["+100 pass XP", "+20 event XP", "Event level 3 reached", "1 new unlock"] },
        { false, Pass(1, 1, 1000, 1025, surrendered: true, currency: 0), null, "Surrendered", "You gave up the match", ["+25 pass XP"] },
        // A lost connection ends the match without records: it still reads as a defeat.
        { false, null, null, "Defeat", "Your nexus has fallen", ["Nothing gained this time"] },
        // An older server sends no currency: nothing is claimed for it.
        { true, Pass(9, 9, 9000, 9000), null, "Victory", "The opponent's nexus has fallen", ["Nothing gained this time"] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_result_names_the_outcome_and_every_gain_the_servers_records_hold(bool won, EndGameRewards? pass, EndGameRewards? eventPass,
        string title, string detail, string[] gains)
    {
        var result = MatchResult.Of(won, pass, eventPass);

        Assert.Equal((title, detail), (result.Title, result.Detail));
        Assert.Equal(gains, result.Gains);
    }

    /// <summary>
    /// Both values of won must give the same result, because calledOff decides the outcome before
    /// winning or losing is considered. The reason passed in becomes the detail text unchanged.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_called_off_match_is_neither_won_nor_lost_and_says_why(bool won)
    {
        var result = MatchResult.Of(won, null, null, "The server running it stopped answering.", calledOff: true);

        Assert.Equal((MatchOutcome.CalledOff, "Called off", "The server running it stopped answering."), (result.Outcome, result.Title, result.Detail));
        Assert.Equal(["Nothing gained this time"], result.Gains);
    }
}
