namespace Derirere.Server.Game;

public enum MatchPhase
{
    /// <summary>The ready check has closed; "loadGame" goes out after a short delay.</summary>
    AwaitingLoad,
    /// <summary>Waiting for every human's "loadedIntoGame".</summary>
    Loading,
    /// <summary>The opening selection of the starting hands.</summary>
    Selection,
    Playing,
    Over,
}
