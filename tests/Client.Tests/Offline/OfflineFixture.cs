using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.Content;
using Project.Networking;
using Project.Offline;

namespace Derirere.Tests.Client.Offline;

/// <summary>A headless engine with the real content, the offline scene registered, card templates and an event recorder.</summary>
public sealed class OfflineFixture : IDisposable
{
    private static readonly Lazy<GameContent> LoadedContent = new(() => ContentLoader.Load(RepositoryPaths.ContentFolder));

    public OfflineFixture()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        Logs = Log.Capture();
        Events = new MatchEvents();
        foreach (var card in Content.Cards)
        {
            var name = card.cardTemplate!;
            Host.Runtime.Assets.Add(name, new ObjectTemplate(name, parent => new GameObject(name, parent)));
        }
        OfflineScene.Register(Host.Runtime.Scenes, Content);
    }

    public static GameContent Content => LoadedContent.Value;

    public HeadlessHost Host { get; }
    public LogCapture Logs { get; }
    public MatchEvents Events { get; }

    public static CardScriptable Card(int id) => Content.Cards[id];

    /// <summary>A deck of the given card ids, in that order.</summary>
    public static DeckScriptable DeckOf(params int[] ids) => new() { deck = ids.Select(Card).ToList() };

    /// <summary>Builds the offline scene; the match starts on the next frame.</summary>
    public OfflineGameManager Load(DeckScriptable? deck = null)
    {
        Host.Runtime.Scenes.LoadNow(SceneList.GAME_OFFLINE);
        var manager = Host.Runtime.FindFirst<OfflineGameManager>()!;
        if (deck != null) manager.deck = deck;
        return manager;
    }

    /// <summary>Runs the first frame and the human's empty selection up to the human's first turn.</summary>
    public OfflineGameManager LoadToFirstTurn(DeckScriptable? deck = null)
    {
        var manager = Load(deck);
        Host.Step();
        manager.OnDerirereSelectionContinue(new Cards(), 0);
        Assert.True(StepUntilTurn(manager, 0));
        return manager;
    }

    /// <summary>Steps until the given participant's turn is open for play.</summary>
    public bool StepUntilTurn(OfflineGameManager manager, int index, float maxSeconds = 30f) =>
        Host.StepUntil(() => manager.GameState == GameState.Attacking && manager.CurrentTurnIndex == index, maxSeconds);

    public static void SetHand(Player player, params int[] ids)
    {
        player.Hand.Cards.Clear();
        foreach (var id in ids) player.Hand.AddToHand(Card(id));
    }

    public void Dispose()
    {
        Events.Dispose();
        Logs.Dispose();
        Host.Dispose();
    }
}
