using System.Collections;
using Assets.Project.Code.General;
using Derirere.Engine;
using Project.Content;
using Project.Networking;
using Project.Web;

namespace Project;

/// <summary>
/// The app's shared state for the whole run: game state, configuration records, the current match
/// and the last match's rewards. It creates the match client, runs the away-from-keyboard checker
/// and switches the menu camera.
/// </summary>
public class ApplicationManager : Singleton<ApplicationManager>
{
    /// <summary>Seconds in the menus without a match after which the account is reported away.</summary>
    public const float AFK_TIME = 300f;

    /// <summary>The component that draws the menu interface; hiding it disables it.</summary>
    public Component? mainUICamera;

    public ObjectTemplate? localNetworkingTemplate;
    /// <summary>The match client that start-up creates.</summary>
    public ObjectTemplate? dedicatedNetworkingTemplate;
    public ObjectTemplate? localDeviceNetworkingTemplate;
    public ObjectTemplate? dedicatedStagingNetworkingTemplate;

    /// <summary>The striker cards and their skins, for the pictures of cards and skins.</summary>
    public ActionBarAvatarScriptable? strikerAvatars;

    /// <summary>The pictures of the action bar's attributes, by attribute id.</summary>
    public SpriteListScriptable? actionBarAttributeIcons;

    public IMatchConnection? NetworkClient { get; private set; }
    public GameState GameState { get; set; } = GameState.Menus;
    public bool GameWon { get; set; }
    public Config? Config { get; set; }
    public EventConfig? EventConfig { get; set; }
    public StrikerPassConfig? StrikerPassConfig { get; set; }
    public DataArray<ConfigCarousel>? ConfigCarousel { get; set; }
    public string CurrentGameID { get; set; } = "";
    public int CurrentGamePlayerCount { get; set; }
    public bool InQueue { get; set; }
    /// <summary>The game mode the queue was joined with, so the menu can follow a change of mode.</summary>
    public Project.General.GamemodeType? QueuedGamemode { get; set; }
    public LoadingScreenData? LoadingScreenData { get; set; }
    public EndGameRewards? EndGameRewards { get; set; }
    public EndGameRewards? EndGameRewardsStrikerPass { get; set; }
    /// <summary>The hand card whose tooltip is shown; one at a time.</summary>
    public Project.Code.UI.CardUI? ToolTipShowingCard { get; set; }

    /// <summary>Creates the match client (it connects by itself when it starts) and starts the AFK checker.</summary>
    public void Initialize()
    {
        if (dedicatedNetworkingTemplate == null)
        {
            Log.Error("ApplicationManager has no networking template; the match client was not created");
        }
        else
        {
            var client = GameObject.Instantiate(dedicatedNetworkingTemplate);
            NetworkClient = client.GetComponentInChildren<IMatchConnection>(includeInactive: true);
            if (NetworkClient == null) Log.Error($"Networking template '{dedicatedNetworkingTemplate.Name}' carries no match client");
        }
        StartRoutine(RunAFKChecker());
    }

    /// <summary>The skin's art when <paramref name="skinID"/> is a skin of the striker, else the striker's default icon.</summary>
    public string? GetStrikerAvatarByID(int strikerID, int skinID) => strikerAvatars?.GetAvatarByID(strikerID, skinID);

    public string? GetDerirerEkinAvatarByID(int skinID) => strikerAvatars?.GetAvatarBySkinID(skinID);

    /// <summary>The attribute's picture; none for an id outside the list.</summary>
    public string? GetActionBarAttributeByID(int id) => actionBarAttributeIcons?.GetSpriteByID(id);

    public void HideCamera() => SetCameraEnabled(false);
    public void ShowCamera() => SetCameraEnabled(true);

    private void SetCameraEnabled(bool enabled)
    {
        if (mainUICamera == null)
        {
            Log.Warning("ApplicationManager has no menu camera to switch");
            return;
        }
        mainUICamera.Enabled = enabled;
    }

    /// <summary>Called when a scene load with a loading screen starts; there is no loading screen to show.</summary>
    public void ShowLoadingScreen() { }

    /// <summary>Called when all scene loads have finished; there is no loading screen to hide.</summary>
    public void HideLoadingScreen() { }

    /// <summary>
    /// Reports the account away after <see cref="AFK_TIME"/> seconds in the menus (input does not
    /// reset the timer; a match does), and available again at the next press after that.
    /// </summary>
    public IEnumerator RunAFKChecker()
    {
        var timer = 0f;
        var isAFK = false;
        while (true)
        {
            if (!isAFK)
            {
                if (GameState != GameState.Menus)
                {
                    timer = 0f;
                }
                else
                {
                    timer += Time.DeltaTime;
                    if (timer >= AFK_TIME)
                    {
                        Log.Info("Sending AFK Update");
                        isAFK = true;
                        yield return SendAvailability(AvailabilityState.Away);
                        yield return null;
                    }
                }
            }
            if (isAFK && Input.PrimaryDown)
            {
                Log.Info("Back from AFK");
                timer = 0f;
                yield return SendAvailability(AvailabilityState.Available);
                isAFK = false;
                yield return null;
            }
            yield return null;
        }
    }

    private static IEnumerator SendAvailability(AvailabilityState state)
    {
        if (GeneralWebHelper.Instance is not { IsAlive: true } web)
        {
            Log.Warning($"No web helper; availability {state} was not sent");
            yield break;
        }
        yield return web.SendAccountAvailability(state);
    }
}
