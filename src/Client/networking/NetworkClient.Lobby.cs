/*
 * Takes the server's events from outside the board and hands them to the account manager, the
 * application manager or the screen on top. Handlers mostly read the payload first, then store
 * values, then tell the view. Views are reached only through TopView and an interface test, so an
 * event for a screen that is not on top is dropped, in some cases with a warning. A found match
 * passes through OnAFKCheck, then OnAFKCheckUpdate as players answer, then OnCloseAFKChecker,
 * which leads into loading; OnQueueClosed and OnQueueLost are the other ways the check is told of
 * an end.
 */
using Derirere.Engine;
using Project.Account;
using Project.Graphs;
using Project.Web;

namespace Project.Networking;

// Lobby, ready check, account and store events.
public partial class NetworkClient
{
    private const string SESSION_TOKEN = "sessionToken";
    private const string AFKCheckerMissing = "Unable to update AFK Checker as it was not found";

    /// <summary>Receives the owned skins of the next "getSkins" answer; set by whoever asks.</summary>
    public static Action<List<SkinData>>? GetSkinsAction { get; set; }

    /// <summary>
    /// Forwards to the static slot, so a callback set through MatchServer.Current and one set on
    /// the class replace each other.
    /// </summary>
    Action<List<SkinData>>? IMatchServer.GetSkinsAction
    {
        get => GetSkinsAction;
        set => GetSkinsAction = value;
    }

    private void RegisterLobbyHandlers()
    {
        // The order matters: the account values are stored before the seat request runs. The
        // request is also made when no account manager took the values.
        On(NetworkTags.ACCOUNT_INFORMATION, p =>
        {
            OnAccountInformation(p);
            RequestSeatWhenSignedIn();
        });
        On(NetworkTags.REGISTER_REFUSED, p => OnRegisterRefused(p));
        On(NetworkTags.AFK_CHECK, p =>
        {
            ForgetDeclinedRejoin();
            OnAFKCheck(p);
        });
        On(NetworkTags.AFK_CHECK_UPDATE, p => OnAFKCheckUpdate(p));
        On(NetworkTags.CLOSE_AFK_CHECKER, p => OnCloseAFKChecker(p));
        On(NetworkTags.QUEUE_CLOSED, () => OnQueueClosed());
        On(NetworkTags.QUEUE_LOST, p => OnQueueLost(p));
        // Registered with an empty handler, so the event is accepted and nothing happens.
        On(NetworkTags.SERVER_INFORMATION_UPDATE, () => { });
        On(NetworkTags.GET_SKINS, p => OnGetSkins(p));
        On(NetworkTags.PROMO_CODE, p => OnPromoCode(p));
        // The payload is read inside the callback, so without a live application manager it is not
        // read at all, only warned about. The pass rewards below work the same way.
        On(NetworkTags.END_GAME_REWARDS, p => WithApp(app => app.EndGameRewards = ReadEndGameRewards(p, premium: false)));
        On(NetworkTags.END_GAME_REWARDS_DERIRERE_PASS, p => WithApp(app => app.EndGameRewardsStrikerPass = ReadEndGameRewards(p, premium: true)));
        On(NetworkTags.UPDATE_PREMIUM_CURRENCY_BALANCE, p => OnPremiumCurrencyBalance(p));
        On(NetworkTags.STORE_REFRESH_UI, () => OnStoreRefreshUI());
        On(NetworkTags.PURCHASE_STORE_ITEM, p => OnPurchaseAnswer(p));
        On(NetworkTags.STORE_PURCHASE_ETHOS_INIT, p => OnPurchaseAnswer(p));
        // Each pass of the loop has its own variable, so each handler keeps the event name it was
        // registered for.
        foreach (var equip in new[] { NetworkTags.SET_AVATAR, NetworkTags.SET_BANNER, NetworkTags.SET_TITLE, NetworkTags.SET_TRAIL })
        {
            On(equip, p => OnEquipAnswer(equip, p));
        }
    }

    /// <summary>
    /// Null without a live runner; the interface tests in the handlers then fail just as they do
    /// for a different screen.
    /// </summary>
    private static ViewBase? TopView => ViewGraphRunner.Instance is { IsAlive: true } runner ? runner.TopView : null;

    private static void WithApp(Action<ApplicationManager> use)
    {
        if (ApplicationManager.Instance is { IsAlive: true } app) use(app);
        else Log.Warning("[Networking] No application manager to take the event");
    }

    private static void OnAccountInformation(Payload p)
    {
        if (AccountManager.Instance is not { IsAlive: true } account) return;
        // Read every key before storing, so a bad payload changes nothing.
        var premiumCurrency = p.Int("premiumCurrency");
        var username = p.String("sovName");
        var usernameID = p.String("sovNameID");
        var avatar = p.Int("avatarImage");
        var banner = p.Int("bannerID");
        var title = p.Int("titleID");
        var trail = p.Int("trailID");
        var strikerPass = p.Int("strikerPass");
        var strikerPassMaxLevel = p.Int("strikerPassMaxLevel");
        var eventPass = p.Int("eventPass");
        var eventPassMaxLevel = p.Int("eventPassMaxLevel");
        // Only the answer to "register" carries the session token.
        if (p.Has(SESSION_TOKEN)) account.SessionToken = p.String(SESSION_TOKEN);
        account.PremiumCurrency = premiumCurrency;
        account.Username = username;
        account.UsernameID = usernameID;
        account.AvatarIconID = avatar;
        account.BannerID = banner;
        account.TitleID = title;
        account.TrailID = trail;
        account.StrikerPassXP = strikerPass;
        account.StrikerPassMaxLevel = strikerPassMaxLevel;
        account.EventPassXP = eventPass;
        account.EventPassMaxLevel = eventPassMaxLevel;
    }

    private static void OnRegisterRefused(Payload p)
    {
        var message = p.String("message");
        Log.Error("[Account] " + message);
        if (AccountManager.Instance is { IsAlive: true } account) account.RegistrationRefusal = message;
    }

    private static void OnAFKCheck(Payload p)
    {
        var id = p.String("id");
        var playerCount = p.Int("playerCount");
        Log.Info($"[Networking] Match found; ready check for {playerCount} players");
        // Stored before the check is opened or restarted below, so a view that reads them at once
        // gets the new match's values.
        WithApp(app =>
        {
            app.CurrentGameID = id;
            app.CurrentGamePlayerCount = playerCount;
        });
        // A check already on top is reused for the new match; starting the graph again is only for
        // when another view is on top.
        if (TopView is IAFKCheckerView checker)
        {
            checker.ReenterAFKCheck();
        }
        else if (ViewGraphRunner.Instance is { IsAlive: true } runner)
        {
            runner.StartInGameGraph();
        }
        else
        {
            Log.Warning("[Networking] No view graph runner to start the match flow");
        }
    }

    private static void OnAFKCheckUpdate(Payload p)
    {
        var index = p.Int("index");
        var accepted = p.Bool("accepted");
        Log.Info("AFK Check Update");
        if (TopView is IAFKCheckerView checker) checker.UpdatePlayerAccepted(index, accepted);
        else Log.Warning(AFKCheckerMissing);
    }

    private static void OnCloseAFKChecker(Payload p)
    {
        // The whole list is built before anything is stored or closed, and it is stored before the
        // check closes because the loading screen that follows shows it.
        var data = new LoadingScreenData
        {
            users = p.Items("users").Select(user => new LoadingScreenEntryData
            {
                username = user.String("username"),
                tag = user.Int("tag"),
                avatarID = user.Int("avatar"),
                banner = user.Int("banner"),
            }).ToList(),
        };
        WithApp(app => app.LoadingScreenData = data);
        if (TopView is IAFKCheckerView checker) checker.ForceCloseAFKChecker();
        else Log.Warning(AFKCheckerMissing);
    }

    private static void OnQueueClosed()
    {
        if (TopView is IAFKCheckerView checker) checker.QueueClosed();
        else Log.Warning(AFKCheckerMissing);
    }

    /// <summary>Out of the queue, with the servers' reason over the menu; a ready check still open is left for it.</summary>
    private static void OnQueueLost(Payload p)
    {
        var message = p.String("message");
        Log.Warning("[Networking] " + message);
        // The queue flag is cleared first, then an open check is told to leave, and the notice
        // comes last so that it appears over the menu.
        WithApp(app => app.InQueue = false);
        if (TopView is IAFKCheckerView checker) checker.QueueLost();
        ShowRejoinNotice(message, QUEUE_LOST_HEADING);
    }

    private static void OnGetSkins(Payload p)
    {
        var skins = p.Items("skins").Select(skin => new SkinData
        {
            skinID = skin.Int("skinID"),
            skinAmount = skin.Int("skinAmount"),
        }).ToList();
        // The slot is not cleared here: a later answer calls the same callback until another is
        // set. With none set, the list is dropped.
        GetSkinsAction?.Invoke(skins);
    }

    private static void OnPromoCode(Payload p)
    {
        if (TopView is not IPromoCodesView view) return;
        Log.Info("Promo code response");
        var code = new PromoCode
        {
            isComplete = p.Bool("isCompleted"),
            message = p.String("message"),
            unlockedContent = p.Items("unlockedContent").Select(r => ReadReward(r, premium: false)).ToList(),
        };
        // The data goes in before the flag, so a view waiting for the flag finds the answer
        // already there.
        view.PromoCodeData = code;
        view.SubmitPromoCodeComplete = true;
    }

    /// <summary>
    /// The premium argument makes ReadReward read "PremiumOnly", so that mark can be set only on
    /// pass rewards. A payload without "currency" gives -1, which keeps a missing value apart from
    /// a reward of 0.
    /// </summary>
    private static EndGameRewards ReadEndGameRewards(Payload p, bool premium) => new()
    {
        level = p.Int("level"),
        newLevel = p.Int("newLevel"),
        xpStart = p.Int("xpStart"),
        xpFinish = p.Int("xpFinish"),
        surrendered = p.Bool("surrendered"),
        rewards = p.Items("rewards").Select(r => ReadReward(r, premium)).ToList(),
        currency = p.OptionalInt("currency", -1),
    };

    private static void OnPremiumCurrencyBalance(Payload p)
    {
        var balance = p.Int("premiumCurrency");
        if (AccountManager.Instance is { IsAlive: true } account) account.PremiumCurrency = balance;
    }

    /// <summary>
    /// Answers both purchase events. It changes nothing on the account; a new balance arrives
    /// through OnPremiumCurrencyBalance.
    /// </summary>
    private static void OnPurchaseAnswer(Payload p)
    {
        var done = p.Bool("isCompleted");
        var message = p.String("message");
        if (done) Log.Info($"[Networking] Store purchase done: {message}");
        else Log.Warning($"[Networking] Store purchase refused: {message}");
        if (TopView is IStoreView store) store.PurchaseAnswered(done, message);
    }

    /// <summary>A refused equip rolls the account back to what the server keeps equipped.</summary>
    private static void OnEquipAnswer(string eventName, Payload p)
    {
        var done = p.Bool("isCompleted");
        // Read for every answer but applied only to a refusal: a refused SET_BANNER with value 3
        // sets BannerID to 3 before the view is told. An accepted equip leaves the account as it
        // is.
        var equipped = p.Int("value");
        var message = p.String("message");
        if (!done)
        {
            Log.Warning($"[Networking] {eventName} refused: {message}");
            if (AccountManager.Instance is { IsAlive: true } account)
            {
                switch (eventName)
                {
                    case NetworkTags.SET_AVATAR: account.AvatarIconID = equipped; break;
                    case NetworkTags.SET_BANNER: account.BannerID = equipped; break;
                    case NetworkTags.SET_TITLE: account.TitleID = equipped; break;
                    // Stands for SET_TRAIL, the only other event registered for this handler. An
                    // equip event added to the loop in RegisterLobbyHandlers needs its own case,
                    // or its refusal would overwrite the trail.
                    default: account.TrailID = equipped; break;
                }
            }
        }
        if (TopView is IPlayerCustomizationView view) view.EquipAnswered(eventName, done, message);
    }

    /// <summary>
    /// The order is not kept for later: when the store is not on top, the refresh is dropped with a
    /// warning.
    /// </summary>
    private static void OnStoreRefreshUI()
    {
        if (TopView is IStoreView store) store.RefreshAfterPurchase();
        else Log.Warning("Unable to update Store View as it was not found");
    }
}
