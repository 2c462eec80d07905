using Derirere.Engine;

namespace Project.Networking;

/// <summary>
/// The player's inputs of an online match, sent without waiting for an answer (the server answers a
/// refusal with its own events). Placing, the opening selection, Continue and surrender go through
/// the local player's object, which the server's "spawn" with this client's id created.
/// </summary>
public static class MatchInputs
{
    public static void PlaceCardGamefield(CardSelection selection) => SendThroughMyClient(NetworkTags.PLACE_CARD_GAMEFIELD, selection);

    public static void TokenSelectionContinueButton(Cards cards) => SendThroughMyClient(NetworkTags.TOKEN_SELECTION_CONTINUE_BUTTON, cards);

    public static void ContinueButton() => SendThroughMyClient(NetworkTags.CONTINUE_BUTTON, null);

    public static void SurrenderButton() => SendThroughMyClient(NetworkTags.SURRENDER_BUTTON, null);

    public static void DrawCard() => SendThroughClient(NetworkTags.DRAW_CARD, null);

    public static void SendEmote(EmoteData emote) => SendThroughClient(NetworkTags.SEND_EMOTE, emote);

    /// <summary>A flick of one of the local player's tokens, sent through the token's own identity.</summary>
    public static void TokenShot(NetworkIdentity token, Shoot shot)
    {
        if (token.GetSocket() is { } socket) socket.Emit(NetworkTags.TOKEN_SHOT, shot);
        else Log.Warning($"[Networking] Token ({token.GetID()}) belongs to no connection; the shot was not sent");
    }

    private static void SendThroughMyClient(string eventName, object? payload)
    {
        if (NetworkClient.Instance?.GetMyClient()?.GetSocket() is { } socket) socket.Emit(eventName, payload);
        else Log.Warning($"[Networking] The local player's object does not exist; ({eventName}) was not sent");
    }

    private static void SendThroughClient(string eventName, object? payload)
    {
        if (NetworkClient.Instance is { } client) client.Emit(eventName, payload);
        else Log.Warning($"[Networking] There is no match client; ({eventName}) was not sent");
    }
}
