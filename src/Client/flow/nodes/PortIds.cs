/*
 * Supplies the strings that select a node's way out: a routine passes one to RunPort, which looks
 * the port up by that exact text. The output values are spelled like the port fields of the nodes,
 * such as exit and onComplete, so value and field must change together. A name without a connected
 * output makes RunPort log an error and return null, and the flow stops there.
 */
namespace Project.Nodes.ViewGraphNodes;

/// <summary>Every port name of the node kinds and every button id a view fires.</summary>
public static class PortIds
{
    // Inputs.
    public const string ENTRY = "entry";
    /// <summary>
    /// Input of ViewNode and ViewGraphNode; nodes derived from LogicNode use "entry" instead.
    /// </summary>
    public const string ENTER = "enter";

    // Outputs of the generic, check and process nodes.
    public const string EXIT = "exit";
    public const string ON_COMPLETE = "onComplete";
    public const string ERROR = "error";
    /// <summary>
    /// AppUpdateNode also sends its answer as the analytics value, so renaming alters reported data
    /// too.
    /// </summary>
    public const string YES = "yes";
    public const string NO = "no";
    public const string ON_ERROR = "onError";
    public const string ON_WIN_GAME = "onWinGame";
    public const string ON_LOSE_GAME = "onLoseGame";
    public const string ON_SETTINGS = "onSettings";

    // Button ids fired by views (the outputs of the view nodes showing them).
    public const string PASS_THROUGH_NODE = "PassThroughNode";
    /// <summary>
    /// ViewNode passes the delivered id unchanged to RunPort, so it must equal a dynamic output's
    /// name, including case.
    /// </summary>
    public const string AVATAR_SELECTION_NODE = "AvatarSelectionNode";
    public const string GAMEMODE_SELECTION_NODE = "GamemodeSelectionNode";
    public const string DECK_SELECTION_NODE = "DeckSelectionNode";
    public const string STORE_NODE = "StoreNode";
    public const string SETTINGS_NODE = "SettingsNode";
    public const string STRIKER_PASS_NODE = "StrikerPassNode";
    public const string DERIRERE_PASS_PREMIUM_NODE = "DerirerePassPremiumNode";
    public const string ADD_FRIEND_NODE = "AddFriendNode";
    public const string PATCH_NOTES_NODE = "PatchNotesNode";
    public const string PROMO_CODES_NODE = "PromoCodesNode";
    public const string EVENT_PROMPT_NODE = "EventPromptNode";
    public const string QUEUE_BUTTON_NODE = "QueueButtonNode";
    public const string AFK_CHECKER_NODE = "AFKCheckerNode";
    public const string ON_CLOSE_NODE = "OnCloseNode";
    public const string ON_GAME_LOADED_NODE = "OnGameLoadedNode";
    public const string ON_ACCEPT_NODE = "OnAcceptNode";
    public const string ON_DECK_BUILDING_NODE = "OnDeckBuildingNode";
    public const string ON_GET_UPDATE_NODE = "OnGetUpdateNode";
    public const string ON_TUTORIAL_NODE = "OnTutorialNode";
    public const string ON_QUIT_NODE = "OnQuitNode";
}
