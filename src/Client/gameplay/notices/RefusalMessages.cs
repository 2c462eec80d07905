/*
 * Turns a refused input into one line of text for the player. For looks up the action in byAction
 * and then the reason inside it; a miss at either step leads to the action's line in fallback, and
 * from there to a fixed general sentence. The action keys are the MatchRefusal constants, while
 * the reasons are plain strings that must match what the match sends letter for letter, as the
 * lookup is case-sensitive.
 */
namespace Project.Gameplay;

/// <summary>The short line the player reads for each refused action, by the reason the match gave.</summary>
public static class RefusalMessages
{
    /// <summary>
    /// Both WaitForTurn and BoardMoving are shared so that the same refusal reads alike across
    /// actions; WaitForTurn is completed per action, as in "Wait for your turn to draw".
    /// </summary>
    private const string WaitForTurn = "Wait for your turn";
    private const string BoardMoving = "Wait until the board is still";

    /// <summary>
    /// The same reason can need different words per action, hence the two levels: NotEnoughMana
    /// names the card when placing but the price when drawing. NoDirection and PowerOutOfRange
    /// share one line on purpose of meaning, since the player's remedy is the same.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> byAction = new()
    {
        [MatchRefusal.PLACE] = new()
        {
            ["NotYourTurn"] = WaitForTurn + " to place cards",
            ["BoardMoving"] = BoardMoving,
            ["NoSuchCard"] = "That card is no longer in your hand",
            ["NotEnoughMana"] = "Not enough mana for that card",
            ["OutsideZone"] = "Place cards on your own half of the arena",
            ["Blocked"] = "Something is in the way: drop it on a free spot",
            ["StrikerLimit"] = "You have as many strikers as the board allows",
            ["TotemLimit"] = "You have as many totems as the board allows",
            ["NoTarget"] = "Drop it close to one of your own tokens",
        },
        [MatchRefusal.DRAW] = new()
        {
            ["NotYourTurn"] = WaitForTurn + " to draw",
            ["HandFull"] = "Your hand is full",
            ["NotEnoughMana"] = "Drawing a card costs 2 mana",
            ["DeckEmpty"] = "Your deck is empty",
        },
        [MatchRefusal.SHOT] = new()
        {
            ["NotYourTurn"] = WaitForTurn + " to shoot",
            ["BoardMoving"] = BoardMoving,
            ["NoSuchToken"] = "That token has left the board",
            ["NotYourToken"] = "That token is not yours",
            ["AlreadyShot"] = "That token has already attacked this turn",
            ["PlacedThisTurn"] = "Placed this turn: it can attack from your next turn",
            ["CannotAttack"] = "That token cannot attack",
            ["NoDirection"] = "Pull back further to shoot",
            ["PowerOutOfRange"] = "Pull back further to shoot",
        },
        [MatchRefusal.SURRENDER] = new()
        {
            ["SurrenderLocked"] = "You can give up from round 2",
            ["MatchNotRunning"] = "The match is already over",
        },
        [MatchRefusal.CONTINUE] = new()
        {
            ["NotYourTurn"] = "It is not your turn",
        },
    };

    /// <summary>
    /// Holds a line for each action in byAction, so a reason added to the match but not to the
    /// table above still gets an answer that fits the action.
    /// </summary>
    private static readonly Dictionary<string, string> fallback = new()
    {
        [MatchRefusal.PLACE] = "The card cannot be placed there",
        [MatchRefusal.DRAW] = "You cannot draw a card now",
        [MatchRefusal.SHOT] = "That token cannot be shot now",
        [MatchRefusal.SURRENDER] = "You cannot give up now",
        [MatchRefusal.CONTINUE] = "You cannot end the turn now",
    };

    /// <summary>The line for a refusal; an unknown or missing reason gets the action's general line.</summary>
    public static string For(MatchRefusal refusal)
    {
        // A null reason fails the first test, so it never reaches TryGetValue, which throws on a
        // null key. For example, DRAW with "BoardMoving" finds the action but not the reason, and
        // ends as "You cannot draw a card now".
        if (refusal.Reason is { } reason && byAction.TryGetValue(refusal.Action, out var reasons) && reasons.TryGetValue(reason, out var text)) return text;
        return fallback.GetValueOrDefault(refusal.Action, "That is not possible now");
    }
}
