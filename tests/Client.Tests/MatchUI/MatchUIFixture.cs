using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.World;
using Derirere.Tests.Client.Support;
using Project;
using Project.Code.UI;
using Project.Content;
using Project.Content.Art;
using Project.Gameplay;
using Project.Offline;

namespace Derirere.Tests.Client.MatchUI;

/// <summary>
/// A headless engine with the real content and art, the match UI scene, the offline match and a camera
/// over the arena; the pointer is driven in canvas units (1080 × 1920, y up).
/// </summary>
public sealed class MatchUIFixture : IDisposable
{
    private static readonly Lazy<GameContent> LoadedContent = new(() => ContentLoader.Load(RepositoryPaths.ContentFolder));
    private static readonly Lazy<ArtLibrary> Art = new(ArtLibrary.Generate);

    public MatchUIFixture()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        Logs = Log.Capture();
        var assets = Host.Runtime.Assets;
        assets.Add("content", Content);
        Art.Value.AddTo(assets);
        CardTemplates.Register(assets, Content.Cards);
        OfflineScene.Register(Host.Runtime.Scenes, Content);
        MatchScene.Register(Host.Runtime.Scenes);
        TutorialScene.Register(Host.Runtime.Scenes, Content);
        var camera = new GameObject("Camera").AddComponent(new Camera { OrthographicSize = 8f, IsMain = true });
        camera.GameObject.DontDestroyOnLoad();
    }

    public static GameContent Content => LoadedContent.Value;

    public HeadlessHost Host { get; }
    public LogCapture Logs { get; }
    public UIManager UI { get; private set; } = null!;
    public OfflineGameManager Match { get; private set; } = null!;
    public Player Human => Match.players[0];
    public HandOrganizer Hand => UI.handOrganizer!;

    public List<CardUI> HandCards => Hand.Cards.Select(c => c.GameObject.GetComponent<CardUI>()!).ToList();

    /// <summary>The match UI scene, then the offline match with a deck of the given card ids (in order, repeated).</summary>
    public void Load(params int[] deck)
    {
        Host.Runtime.Scenes.LoadNow(SceneList.GAME_GAMEPLAY_AND_UI);
        UI = Host.Runtime.FindFirst<UIManager>()!;
        Host.Runtime.Scenes.LoadNow(SceneList.GAME_OFFLINE);
        Match = Host.Runtime.FindFirst<OfflineGameManager>()!;
        if (deck.Length > 0) Match.deck = new DeckScriptable { deck = Enumerable.Range(0, 30).Select(i => Content.Cards[deck[i % deck.Length]]).ToList() };
        Host.Step();
    }

    /// <summary>The tray layout's match UI scene, then the offline match, as <see cref="Load"/> does for the fan.</summary>
    public Project.Networking.UI.UserInterfaceManager LoadTray(params int[] deck)
    {
        Host.Runtime.Scenes.LoadNow(SceneList.GAME_TRAY_GAMEPLAY_AND_UI);
        UI = Host.Runtime.FindFirst<UIManager>()!;
        Host.Runtime.Scenes.LoadNow(SceneList.GAME_OFFLINE);
        Match = Host.Runtime.FindFirst<OfflineGameManager>()!;
        if (deck.Length > 0) Match.deck = new DeckScriptable { deck = Enumerable.Range(0, 30).Select(i => Content.Cards[deck[i % deck.Length]]).ToList() };
        Host.Step();
        return Host.Runtime.FindFirst<Project.Networking.UI.UserInterfaceManager>()!;
    }

    /// <summary>The match UI scene alone, fed by hand.</summary>
    public void LoadUIOnly()
    {
        Host.Runtime.Scenes.LoadNow(SceneList.GAME_GAMEPLAY_AND_UI);
        UI = Host.Runtime.FindFirst<UIManager>()!;
        UI.OnInitializeUI(GameType.Offline);
    }

    /// <summary>Takes the match UI and the offline manager that are loaded now.</summary>
    public void Attach()
    {
        UI = Host.Runtime.FindFirst<UIManager>()!;
        Match = Host.Runtime.FindFirst<OfflineGameManager>()!;
    }

    /// <summary>Loads, keeps the opening hand through the panel's button and steps to the human's first turn.</summary>
    public void LoadToFirstTurn(params int[] deck)
    {
        Load(deck);
        Click(ButtonCentre("Token Selection/Continue"));
        Assert.True(StepUntilTurn(0));
        Host.StepSeconds(0.2f);
    }

    public bool StepUntilTurn(int index, float maxSeconds = 30f) =>
        Host.StepUntil(() => Match.GameState == GameState.Attacking && Match.CurrentTurnIndex == index, maxSeconds);

    public GameObject Find(string path) => UI.GameObject.Find(path) ?? throw new InvalidOperationException($"No {path} on the match canvas");

    /// <summary>The centre of a canvas object, in canvas units.</summary>
    public Vector2 ButtonCentre(string path) => Centre(Find(path));

    public static Vector2 Centre(GameObject obj)
    {
        var corners = obj.RectTransform!.WorldCorners();
        return (corners[0] + corners[2]) / 2f;
    }

    public Vector2 Screen(Vector2 canvas) => Host.Runtime.FindFirst<Derirere.Engine.UI.Canvas>()!.CanvasToScreen(canvas);

    public void Click(Vector2 canvas)
    {
        Host.Click(Screen(canvas));
        Host.Step();
    }

    /// <summary>Presses at one canvas point, moves in steps to another and, unless told not to, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, bool release = true, int moves = 10)
    {
        Host.PointerAt(Screen(from)).PointerDown();
        Host.Step();
        for (var i = 1; i <= moves; i++)
        {
            Host.PointerAt(Screen(Vector2.Lerp(from, to, i / (float)moves)));
            Host.Step();
        }
        if (!release) return;
        Host.PointerUp();
        Host.Step();
    }

    public void Release()
    {
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>Where a canvas point lies on the arena, through the camera.</summary>
    public Vector2 World(Vector2 canvas) => Camera.Main!.ScreenToWorld(Screen(canvas));

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
    }
}
