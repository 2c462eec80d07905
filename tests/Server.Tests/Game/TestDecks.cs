namespace Derirere.Tests.Server.Game;

/// <summary>Decks the test clients submit.</summary>
public static class TestDecks
{
    /// <summary>Ten strikers of cost 1 or 2, three copies each: every hand can place and shoot from the first rounds.</summary>
    public static readonly object[] CheapStrikers = new[] { 0, 1, 6, 7, 11, 15, 16, 20, 24, 28 }
        .Select(id => (object)new { id, amount = 3, skin = 0 })
        .ToArray();
}
