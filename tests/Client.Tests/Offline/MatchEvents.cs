/*
 * Subscribes to the offline match manager's static events and turns each one into something a test
 * can compare. Events without arguments go by name into one shared sequence, which keeps their
 * relative order, while those with arguments fill lists of their own or the update counter.
 * Subscription lasts from the constructor to Dispose; a recorder left undisposed would go on
 * recording later matches.
 */
using Derirere.Engine;
using Project.Offline;

namespace Derirere.Tests.Client.Offline;

/// <summary>Records every event of the offline match while it lives; the events are static, so it must be disposed.</summary>
public sealed class MatchEvents : IDisposable
{
    /// <summary>
    /// The handlers are kept in fields because -= removes only an equal delegate. Writing the same
    /// lambda again in Dispose would create a different one, and the removal would silently do
    /// nothing.
    /// </summary>
    private readonly Action<GameUIUpdate> onUpdate;
    private readonly Action onTokenSelection;
    private readonly Action onHide;
    private readonly Action<ObjectTemplate, int> onSpawn;
    private readonly Action<int> onUnspawn;
    private readonly Action<int> onUnable;
    private readonly Action onEnable;
    private readonly Action onDisable;
    private readonly Action onYourMove;
    private readonly Action<bool> onGameOver;

    public MatchEvents()
    {
        onUpdate = update =>
        {
            UiUpdates++;
            LastUpdate = update;
        };
        onTokenSelection = () => Sequence.Add("TokenSelection");
        onHide = () => Sequence.Add("HideTokenSelection");
        // Both lists grow together, so the same index in Spawned and Skins belongs to one card.
        onSpawn = (template, skin) =>
        {
            Spawned.Add(template.Name);
            Skins.Add(skin);
        };
        // Binds to the list that exists now; property initialisers have already run by this point.
        // Tests must therefore empty a list with Clear, as replacing it would cut it off from the
        // event.
        onUnspawn = Unspawned.Add;
        onUnable = UnableToPlace.Add;
        onEnable = () => Sequence.Add("EnableContinue");
        onDisable = () => Sequence.Add("DisableContinue");
        onYourMove = () => Sequence.Add("YourMove");
        onGameOver = won => GameOvers.Add(won);

        OfflineGameManager.OnGameUIUpdate += onUpdate;
        OfflineGameManager.OnTokenSelection += onTokenSelection;
        OfflineGameManager.OnHideTokenSelection += onHide;
        OfflineGameManager.OnSpawnCard += onSpawn;
        OfflineGameManager.OnUnspawnCard += onUnspawn;
        OfflineGameManager.OnUnableToPlace += onUnable;
        OfflineGameManager.OnEnableContinueButton += onEnable;
        OfflineGameManager.OnDisableContinueButton += onDisable;
        OfflineGameManager.OnYourMove += onYourMove;
        OfflineGameManager.OnGameOver += onGameOver;
    }

    /// <summary>The argument-free events, in the order raised.</summary>
    public List<string> Sequence { get; } = new();
    public List<string> Spawned { get; } = new();
    public List<int> Skins { get; } = new();
    public List<int> Unspawned { get; } = new();
    public List<int> UnableToPlace { get; } = new();
    public List<bool> GameOvers { get; } = new();
    public int UiUpdates { get; private set; }
    public GameUIUpdate? LastUpdate { get; private set; }

    /// <summary>
    /// Looks only in Sequence, so the name must match a string added above; an unknown name gives
    /// 0.
    /// </summary>
    public int Count(string name) => Sequence.Count(e => e == name);

    public void Dispose()
    {
        OfflineGameManager.OnGameUIUpdate -= onUpdate;
        OfflineGameManager.OnTokenSelection -= onTokenSelection;
        OfflineGameManager.OnHideTokenSelection -= onHide;
        OfflineGameManager.OnSpawnCard -= onSpawn;
        OfflineGameManager.OnUnspawnCard -= onUnspawn;
        OfflineGameManager.OnUnableToPlace -= onUnable;
        OfflineGameManager.OnEnableContinueButton -= onEnable;
        OfflineGameManager.OnDisableContinueButton -= onDisable;
        OfflineGameManager.OnYourMove -= onYourMove;
        OfflineGameManager.OnGameOver -= onGameOver;
    }
}
