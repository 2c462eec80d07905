using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Derirere.Server.Cluster;

/// <summary>
/// The places this front end's players hold in the cluster's lobby, as the lobby last told them, with the
/// ticket each joined with: what a lobby that started again on another process is handed back.
/// </summary>
public sealed class LobbyPlaces
{
    private readonly ConcurrentDictionary<string, PlayerTicket> tickets = new();
    private readonly ConcurrentDictionary<string, LobbyPlace> places = new();

    public void Joined(PlayerTicket ticket) => tickets[ticket.ClientId] = ticket;

    /// <summary>The lobby's "$place" for a client: its place, or none.</summary>
    public void Told(string clientId, string? json)
    {
        var place = json is null ? null : JsonNode.Parse(json);
        if (place is null || !tickets.TryGetValue(clientId, out var ticket))
        {
            places.TryRemove(clientId, out _);
            return;
        }
        places[clientId] = new LobbyPlace(ticket, place["mode"]!.GetValue<int>(), Guid.ParseExact(place["lobby"]!.GetValue<string>(), "N"),
            place["check"]?.GetValue<string>(), place["slot"]!.GetValue<int>());
    }

    /// <summary>The client left: its place, if any, went with it (the lobby is told by the caller).</summary>
    public void Forget(string clientId)
    {
        tickets.TryRemove(clientId, out _);
        places.TryRemove(clientId, out _);
    }

    /// <summary>The places given by another activation of the lobby than that one.</summary>
    public LobbyPlace[] NotGivenBy(Guid lobby) => places.Values.Where(place => place.Lobby != lobby).ToArray();

    /// <summary>Drops that place unless the lobby gave a newer one meanwhile; true when it was dropped.</summary>
    public bool Drop(LobbyPlace place) => places.TryRemove(new KeyValuePair<string, LobbyPlace>(place.Player.ClientId, place));
}
