namespace Project.Networking;

/// <summary>The names of the events exchanged with the game server.</summary>
public static class NetworkTags
{
    public const string OPEN = "open";
    public const string CLOSE = "close";
    public const string REGISTER = "register";
    public const string ACCOUNT_INFORMATION = "accountInformation";
    public const string REGISTER_REFUSED = "registerRefused";
    public const string JOIN_GAME = "joinGame";
    public const string SUBMIT_DECK = "submitDeck";
    public const string LEAVE_QUEUE = "leaveQueue";
    public const string AFK_CHECK = "afkCheck";
    public const string AFK_CHECK_UPDATE = "afkCheckUpdate";
    public const string CLOSE_AFK_CHECKER = "closeAFKChecker";
    public const string QUEUE_CLOSED = "queueClosed";
    /// <summary>The servers could not keep this client's place in the queue (or its ready check): it is out of it, with the reason in "message".</summary>
    public const string QUEUE_LOST = "queueLost";
    public const string LOAD_GAME = "loadGame";
    public const string LOADED_IN_GAME = "loadedIntoGame";
    public const string UNLOAD_GAME = "unloadGame";
    /// <summary>The account's seat in a running match waits for it; "rejoinMatch" takes it, "rejoinRefused" says why not.</summary>
    public const string REJOIN_OFFER = "rejoinOffer";
    public const string REJOIN_MATCH = "rejoinMatch";
    public const string REJOIN_REFUSED = "rejoinRefused";
    /// <summary>This account's seat lost a match by staying away past the grace.</summary>
    public const string MATCH_FORFEITED = "matchForfeited";
    /// <summary>The opponent's connection dropped ("secondsLeft" of the grace), it came back, or the grace ended.</summary>
    public const string OPPONENT_RECONNECTING = "opponentReconnecting";
    public const string OPPONENT_RECONNECTED = "opponentReconnected";
    public const string OPPONENT_LEFT = "opponentLeft";
    public const string SERVER_INFORMATION_UPDATE = "severInformationUpdate";
    public const string GET_SKINS = "getSkins";
    public const string PROMO_CODE = "promoCode";
    public const string END_GAME_REWARDS = "endGameRewards";
    public const string END_GAME_REWARDS_DERIRERE_PASS = "endGameRewardsDerirerePass";
    public const string UPDATE_PREMIUM_CURRENCY_BALANCE = "updatePremiumCurrencyBalance";
    public const string STORE_REFRESH_UI = "storeRefreshUI";
    public const string PURCHASE_STORE_ITEM = "purchaseStoreItem";
    public const string STORE_PURCHASE_ETHOS_INIT = "store.purchase.ethos.init";
    public const string STORE_PURCHASE_ETHOS_FINALIZE = "store.purchase.ethos.finalize";
    public const string SET_AVATAR = "setAvatarIcon";
    public const string SET_BANNER = "setBanner";
    public const string SET_TITLE = "setTitle";
    public const string SET_TRAIL = "setTrail";
    public const string SPAWN = "spawn";
    public const string UNSPAWN = "unspawn";
    public const string DISCONNECT = "disconnected";
    public const string SERVER_SPAWN = "serverSpawn";
    public const string SERVER_UNSPAWN = "serverUnspawn";
    public const string UPDATE_POSITION = "updatePosition";
    public const string SPAWN_CARD = "spawnCard";
    public const string UNSPAWN_CARD = "unspawnCard";
    public const string GAME_UI_UPDATE = "gameUIUpdate";
    public const string TOKEN_SELECTION = "tokenSelection";
    public const string HIDE_TOKEN_SELECTION = "hideTokenSelection";
    public const string TOKEN_SELECTION_CONTINUE_BUTTON = "tokenSelectionContinueButton";
    public const string SHOW_HAND = "showHand";
    public const string ENABLE_CONTINUE_BUTTON = "enableContinueButton";
    public const string DISABLE_CONTINUE_BUTTON = "disableContinueButton";
    public const string CONTINUE_BUTTON = "continueButton";
    public const string DRAW_CARD = "drawCard";
    public const string CANT_DRAW = "cantDraw";
    public const string SURRENDER_BUTTON = "surrenderButton";
    public const string PLACE_CARD_GAMEFIELD = "placeCardGamefield";
    public const string UNABLE_TO_PLACE = "unableToPlace";
    /// <summary>A refused shot, surrender or end of turn, with the reason.</summary>
    public const string ACTION_REFUSED = "actionRefused";
    public const string TOKEN_SHOT = "tokenShot";
    public const string GAMEPLAY_ATTACK_UPDATE = "gameplayAttackUpdate";
    public const string UPDATE_TOKEN_STATS = "updateTokenStats";
    public const string TOGGLE_IN_GAME_UI = "toggleInGameUI";
    public const string COLLISION_LOCATION = "collisionLocation";
    public const string SPAWN_VFX = "spawnVFX";
    public const string DAMAGE_MARKER_LOCATION = "damageMarkerLocation";
    public const string SPAWN_SHIELD = "spawnShield";
    public const string UNSPAWN_SHIELD = "unspawnShield";
    public const string DISABLE_TOTEM_STATE = "disableTotemState";
    public const string YOUR_MOVE = "yourMove";
    public const string ACTION_BAR = "actionBar";
    public const string SEND_EMOTE = "sendEmote";
    public const string VICTORY = "victory";
    public const string DEFEAT = "defeat";
    /// <summary>The server running the match stopped: the match ends without a result, with the reason in "message".</summary>
    public const string MATCH_ABORTED = "matchAborted";
}
