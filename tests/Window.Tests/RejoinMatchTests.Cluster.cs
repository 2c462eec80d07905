/*
 * Plays into a match through one cluster member, restarts the game against another and rejoins
 * from the menu there.
 */
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

// In a cluster the way back into a match leads through any member, not only the one the game left.
public sealed partial class RejoinMatchTests
{
    [ClusterDisplayFact]
    public void A_game_restarted_within_the_grace_on_another_member_of_a_cluster_is_offered_the_match_and_rejoins_it()
    {
        using var cluster = ClusterMembers.Start(TimeSpan.FromSeconds(90));
        var (left, comeBackTo) = (cluster.Members[0], cluster.Members[1]);
        // Both launches use the same profile; the first process is already disposed on return, so
        // only the restarted game is left to dispose here.
        var window = RestartedAtTheOffer(left, left.Url, "cluster-restarter", comeBackTo);
        using var game = window.Game;
        // The sent board and the surrender are looked for in this member's log, whichever member
        // the game connects to.
        var host = cluster.Host;
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "cluster-rejoin-offer-at-menu.png"));

        PressRejoin(window);
        Assert.True(game.WaitForOutput("[Networking] Rebuilt board: ", Patience), "the match did not come back:\n" + game.Output + cluster.Said);
        Assert.True(game.WaitForOutput("Button OnGameLoadedNode  was pressed", Patience), "the loading screen did not give way to the match:\n" + game.Output);
        SameBoardThenToTheEnd(window, host, "cluster-rejoin-back-in-match.png");
    }
}
