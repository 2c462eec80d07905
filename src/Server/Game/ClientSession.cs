using Derirere.Server.Storage;

namespace Derirere.Server.Game;

public enum LobbyState
{
    Idle,
    Queued,
    InReadyCheck,
    InMatch,
}

/// <summary>One connection's place in the lobby: its account, its latest deck, and whether it waits or plays.</summary>
public sealed class ClientSession(IMatchPeer peer)
{
    public IMatchPeer Peer { get; } = peer;
    public string Id => Peer.ClientId;
    public Account? Account { get; set; }
    public IReadOnlyList<DeckCard>? Deck { get; set; }
    /// <summary>The accepted "submitDeck" as it came, for a match that runs in another process of a cluster.</summary>
    public string? DeckJson { get; set; }
    public LobbyState State { get; set; } = LobbyState.Idle;
    public int Mode { get; set; }
    public string? MatchId { get; set; }
}
