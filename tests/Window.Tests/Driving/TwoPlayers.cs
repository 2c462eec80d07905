namespace Derirere.Tests.Window.Driving;

/// <summary>What tests of two game windows in one match share.</summary>
public static class TwoPlayers
{
    /// <summary>The player whose turn has started the given number of times first.</summary>
    public static GameWindow WaitForTurn(GameWindow[] players, int turns, TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < deadline)
        {
            var ready = players.FirstOrDefault(p => p.Game.Count("Vibrate") >= turns);
            if (ready != null) return ready;
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("no player's turn started:\n" + string.Join("\n----\n", players.Select(p => p.Game.Output)));
    }
}
