/*
 * Routes match events from one of two sources to a single set of callbacks, so the UI is written
 * once for online and on-device play. An owner fills the callbacks when it creates the object,
 * calls Attach with the kind of match, and calls Detach when it goes away, as UIManager does in
 * OnDestroy. Both calls go through Online or Offline, which hold the paired subscribe and
 * unsubscribe lists, and AttachedTo remembers which list to undo. The events are static, so until
 * Detach runs they keep the callbacks and the objects behind them reachable and still called.
 */
using Derirere.Engine;
using Project.Networking;
using Project.Offline;
using Project.UI.Elements;

namespace Project.Gameplay;

/// <summary>
/// The handlers a match UI gives to the match's events, attached as one set to the match client's
/// events (online) or to the on-device match's (offline). A handler left empty is not attached;
/// attaching first detaches, so no event reaches a handler twice.
/// </summary>
public sealed class MatchUIHandlers
{
    /// <summary>
    /// The callbacks are init-only because Detach must remove the same delegates Attach added; one
    /// swapped in between would leave the old one subscribed.
    /// </summary>
    public Action<GameUIUpdate>? GameUIUpdate { get; init; }
    public Action? TokenSelection { get; init; }
    public Action? HideTokenSelection { get; init; }
    /// <summary>
    /// UIManager takes the int as the skin id to put on the new card.
    /// </summary>
    public Action<ObjectTemplate, int>? SpawnCard { get; init; }
    /// <summary>
    /// The int is a position in the hand, which shifts as cards leave, not a card id.
    /// </summary>
    public Action<int>? UnspawnCard { get; init; }
    /// <summary>
    /// Also a hand position; UIManager checks its range before animating the card.
    /// </summary>
    public Action<int>? UnableToPlace { get; init; }
    public Action? ShowHand { get; init; }
    public Action? CloseHand { get; init; }
    public Action? EnableContinueButton { get; init; }
    public Action? DisableContinueButton { get; init; }
    public Action? CantDraw { get; init; }
    public Action? YourMove { get; init; }
    public Action<ActionData>? ActionBar { get; init; }
    /// <summary>
    /// The bool is true for the local player's side and the int is the emote id. UIManager drops an
    /// emote that arrives while another is playing.
    /// </summary>
    public Action<bool, int>? SendEmote { get; init; }
    /// <summary>Online only: the board and hand are built again from the server after a reconnection.</summary>
    public Action? BoardRebuilding { get; init; }
    /// <summary>Online only: back in the opening selection after choosing, waiting for the opponent's choice.</summary>
    public Action? TokenSelectionWaiting { get; init; }
    public Action<MatchRefusal>? ActionRefused { get; init; }

    /// <summary>Which source the set is attached to, if any.</summary>
    public GameType? AttachedTo { get; private set; }

    public void Attach(GameType source)
    {
        // Moving from Online to Offline unhooks the network events here first. With the same
        // source twice, skipping this would add a second copy that one Detach could not fully
        // remove.
        Detach();
        if (source == GameType.Online) Online(attach: true);
        else Offline(attach: true);
        AttachedTo = source;
    }

    public void Detach()
    {
        // Online has the value 0, yet a never-attached set does not match it, because AttachedTo
        // is then null.
        if (AttachedTo == GameType.Online) Online(attach: false);
        else if (AttachedTo == GameType.Offline) Offline(attach: false);
        // Clearing this makes a second Detach do nothing.
        AttachedTo = null;
    }

    private void Online(bool attach)
    {
        if (attach)
        {
            // Adding a null delegate leaves an event unchanged, so unset callbacks need no check
            // here or in the removals.
            NetworkClient.GameUIUpdate += GameUIUpdate;
            NetworkClient.TokenSelectionAction += TokenSelection;
            NetworkClient.HideTokenSelectionAction += HideTokenSelection;
            NetworkClient.SpawnCard += SpawnCard;
            NetworkClient.UnspawnCard += UnspawnCard;
            NetworkClient.UnableToPlace += UnableToPlace;
            NetworkClient.ShowHandAction += ShowHand;
            NetworkClient.CloseHandAction += CloseHand;
            NetworkClient.EnableContinueButtonAction += EnableContinueButton;
            NetworkClient.DisableContinueButtonAction += DisableContinueButton;
            NetworkClient.CantDrawAction += CantDraw;
            NetworkClient.YourMoveAction += YourMove;
            NetworkClient.ActionBarAction += ActionBar;
            NetworkClient.SendEmoteAction += SendEmote;
            NetworkClient.BoardRebuilding += BoardRebuilding;
            NetworkClient.TokenSelectionWaitingAction += TokenSelectionWaiting;
            NetworkClient.ActionRefused += ActionRefused;
            // Without this return the removals below would undo the subscriptions just made.
            return;
        }
        // Mirrors the list above line for line; an event added there needs its removal here, or
        // its callback outlives Detach.
        NetworkClient.GameUIUpdate -= GameUIUpdate;
        NetworkClient.TokenSelectionAction -= TokenSelection;
        NetworkClient.HideTokenSelectionAction -= HideTokenSelection;
        NetworkClient.SpawnCard -= SpawnCard;
        NetworkClient.UnspawnCard -= UnspawnCard;
        NetworkClient.UnableToPlace -= UnableToPlace;
        NetworkClient.ShowHandAction -= ShowHand;
        NetworkClient.CloseHandAction -= CloseHand;
        NetworkClient.EnableContinueButtonAction -= EnableContinueButton;
        NetworkClient.DisableContinueButtonAction -= DisableContinueButton;
        NetworkClient.CantDrawAction -= CantDraw;
        NetworkClient.YourMoveAction -= YourMove;
        NetworkClient.ActionBarAction -= ActionBar;
        NetworkClient.SendEmoteAction -= SendEmote;
        NetworkClient.BoardRebuilding -= BoardRebuilding;
        NetworkClient.TokenSelectionWaitingAction -= TokenSelectionWaiting;
        NetworkClient.ActionRefused -= ActionRefused;
    }

    private void Offline(bool attach)
    {
        if (attach)
        {
            // The same callbacks under this source's own event names. BoardRebuilding and
            // TokenSelectionWaiting have no counterpart here, so they stay silent in an on-device
            // match even when set.
            OfflineGameManager.OnGameUIUpdate += GameUIUpdate;
            OfflineGameManager.OnTokenSelection += TokenSelection;
            OfflineGameManager.OnHideTokenSelection += HideTokenSelection;
            OfflineGameManager.OnSpawnCard += SpawnCard;
            OfflineGameManager.OnUnspawnCard += UnspawnCard;
            OfflineGameManager.OnUnableToPlace += UnableToPlace;
            OfflineGameManager.OnShowHand += ShowHand;
            OfflineGameManager.OnCloseHand += CloseHand;
            OfflineGameManager.OnEnableContinueButton += EnableContinueButton;
            OfflineGameManager.OnDisableContinueButton += DisableContinueButton;
            OfflineGameManager.OnCantDraw += CantDraw;
            OfflineGameManager.OnYourMove += YourMove;
            OfflineGameManager.ActionBarAction += ActionBar;
            OfflineGameManager.SendEmoteAction += SendEmote;
            OfflineGameManager.OnActionRefused += ActionRefused;
            return;
        }
        // Must stay paired with the fifteen subscriptions above, as in Online.
        OfflineGameManager.OnGameUIUpdate -= GameUIUpdate;
        OfflineGameManager.OnTokenSelection -= TokenSelection;
        OfflineGameManager.OnHideTokenSelection -= HideTokenSelection;
        OfflineGameManager.OnSpawnCard -= SpawnCard;
        OfflineGameManager.OnUnspawnCard -= UnspawnCard;
        OfflineGameManager.OnUnableToPlace -= UnableToPlace;
        OfflineGameManager.OnShowHand -= ShowHand;
        OfflineGameManager.OnCloseHand -= CloseHand;
        OfflineGameManager.OnEnableContinueButton -= EnableContinueButton;
        OfflineGameManager.OnDisableContinueButton -= DisableContinueButton;
        OfflineGameManager.OnCantDraw -= CantDraw;
        OfflineGameManager.OnYourMove -= YourMove;
        OfflineGameManager.ActionBarAction -= ActionBar;
        OfflineGameManager.SendEmoteAction -= SendEmote;
        OfflineGameManager.OnActionRefused -= ActionRefused;
    }
}
