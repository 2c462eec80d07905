/*
 * Turns a client's named event and its JSON payload into one call on the match for the given seat.
 * Handles tells whether a name belongs here, and Handle then reads the fields through ClientInput
 * and calls the match only when all of them could be read. The two list the same names separately,
 * so a new event has to be added to both.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>
/// The in-match events of a client, checked and handed to its seat of the match. Malformed input is
/// answered with the protocol's refusal where it has one and otherwise logged and ignored.
/// </summary>
public static class MatchInputs
{
    public static bool Handles(string eventName) => eventName is "tokenSelectionContinueButton" or "placeCardGamefield"
        or "tokenShot" or "continueButton" or "drawCard" or "surrenderButton" or "sendEmote";

    /// <summary>
    /// Takes no lock itself, so call it while the match is held, as inside MatchHost.Run. A name
    /// without a case falls through silently, with no log line.
    /// </summary>
    public static void Handle(Match match, int seat, IMatchPeer peer, string eventName, JsonElement? payload, ILogger logger)
    {
        switch (eventName)
        {
            case "tokenSelectionContinueButton":
                if (ClientInput.TryIntList(payload, "selectedCards", match.Rules.HandLimit, out var selected))
                {
                    match.ConfirmSelection(seat, selected);
                }
                else
                {
                    Malformed(logger, peer, eventName);
                }
                break;
            case "placeCardGamefield":
                // The index is read first because the refusal has to name it. Without an index
                // there is only the log line; with index 2 and an unreadable position the client
                // is also sent handIndex 2 with the reason "OutsideZone".
                if (!ClientInput.TryInt(payload, "cardIndex", out var cardIndex))
                {
                    Malformed(logger, peer, eventName);
                }
                else if (!ClientInput.TryVector(payload, "position", out var position))
                {
                    Malformed(logger, peer, eventName);
                    peer.Send("unableToPlace", MatchEvents.PlacementRefused(cardIndex, PlacementRefusal.OutsideZone));
                }
                else
                {
                    match.Place(seat, cardIndex, position);
                }
                break;
            case "tokenShot":
                // One unreadable field drops the whole shot, and the client gets no answer.
                if (ClientInput.TryString(payload, "id", 64, out var tokenId) && ClientInput.TryVector(payload, "direction", out var direction)
                    && ClientInput.TryFloat(payload, "power", out var power))
                {
                    match.Shoot(seat, tokenId, direction, power);
                }
                else
                {
                    Malformed(logger, peer, eventName);
                }
                break;
            case "continueButton":
                // This event and the next two use no payload, so whatever came with them is
                // ignored and they cannot be malformed.
                match.Continue(seat);
                break;
            case "drawCard":
                match.Draw(seat);
                break;
            case "surrenderButton":
                match.Surrender(seat);
                break;
            case "sendEmote":
                if (ClientInput.TryInt(payload, "emoteID", out var emoteId))
                {
                    match.Emote(seat, emoteId);
                }
                else
                {
                    Malformed(logger, peer, eventName);
                }
                break;
        }
    }

    /// <summary>
    /// Only logs, leaving out the payload; an answer to the client is up to the calling case.
    /// </summary>
    private static void Malformed(ILogger logger, IMatchPeer peer, string eventName) =>
        logger.LogWarning("Ignored a malformed {Event} from {Client}", eventName, peer.ClientId);
}
