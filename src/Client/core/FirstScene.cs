using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using Project.Audio;
using Project.Content;
using Project.Content.Art;
using Project.Gameplay;
using Project.Graphs;
using Project.Account;
using Project.Analytics;
using Project.Offline;
using Project.Purchasing;
using Project.Networking;
using Project.Web;
using Project.UI.View;

namespace Project;

/// <summary>
/// The scene loaded at launch: the managers that live for the whole run, the menu canvas with the
/// menu's background, and above every other canvas the one whose container holds the views of the view graph.
/// </summary>
public static class FirstScene
{
    public const string Name = "Main";

    /// <summary>The views' canvas draws above the match canvas.</summary>
    public const int VIEWS_CANVAS_ORDER = MatchScene.CANVAS_ORDER + 10;

    /// <summary>The game's pointer draws above everything.</summary>
    public const int CURSOR_CANVAS_ORDER = VIEWS_CANVAS_ORDER + 100;

    /// <summary>The command-line option that starts straight into a match against the computer.</summary>
    public const string OfflineOption = "--offline";

    /// <summary>
    /// Registers the content, art, card and view templates and the match scenes, then loads the first
    /// scene now. With <paramref name="offline"/> the menus are skipped and a match against the computer starts.
    /// The pictures are made here unless <paramref name="pictures"/> brings them made already.
    /// </summary>
    public static Scene Load(EngineRuntime runtime, GameContent content, GraphicsDevice? device, bool offline = false, ArtLibrary? pictures = null)
    {
        runtime.Assets.Add("content", content);
        var art = pictures ?? ArtLibrary.Generate();
        if (device != null) art.RegisterTextures(device, runtime.Assets);
        else art.AddTo(runtime.Assets);
        foreach (var template in MenuViews.Templates()) runtime.Assets.Add(template.Name, template);
        // World texts (token numbers) read their fonts from the catalogue.
        if (!runtime.Assets.Contains<FontLibrary>(FontLibrary.CatalogName)) runtime.Assets.Add(FontLibrary.CatalogName, FontLibrary.Default);
        CardTemplates.Register(runtime.Assets, content.Cards);
        BoardTemplates.Register(runtime.Assets, content);
        ArenaScenes.Register(runtime.Scenes);
        OfflineScene.Register(runtime.Scenes, content);
        OnlineScene.Register(runtime.Scenes);
        MatchScene.Register(runtime.Scenes);
        TutorialScene.Register(runtime.Scenes, content);
        runtime.Scenes.Register(Name, _ => Build(runtime, content, offline));
        return runtime.Scenes.LoadNow(Name);
    }

    private static void Build(EngineRuntime runtime, GameContent content, bool offline)
    {
        var canvasObject = new GameObject("Menu Canvas", ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        var background = new GameObject("Background", canvasObject, ui: true);
        background.RectTransform!.Stretch();
        background.AddComponent(new Image { Sprite = runtime.Assets.Find<Sprite>("ui/vignette"), RaycastTarget = false });
        // The views draw on a canvas of their own above the match's, so a prompt opened during a match
        // (the settings) shows over it; hiding the menu camera hides the menu's background only.
        var viewsCanvasObject = new GameObject("Views Canvas", ui: true);
        viewsCanvasObject.AddComponent(new Canvas { SortOrder = VIEWS_CANVAS_ORDER });
        var container = new GameObject("Views", viewsCanvasObject, ui: true);
        container.RectTransform!.Stretch();

        var managers = new GameObject("Managers");
        managers.AddComponent(new ApplicationManager
        {
            mainUICamera = canvas,
            dedicatedNetworkingTemplate = NetworkingTemplate.Create(
                OnlineCatalogues.ServerObjects(runtime.Assets, content), OnlineCatalogues.Effects(runtime.Assets),
                runtime.Assets.Find<ObjectTemplate>(EffectTemplates.SHIELD_POP)),
            strikerAvatars = content.StrikerAvatars,
            actionBarAttributeIcons = content.Lists.ActionBarAttributeIcons,
        });
        managers.AddComponent<DerirereManager>();
        managers.AddComponent<LoaderManager>();
        managers.AddComponent<GeneralWebHelper>();
        managers.AddComponent<AccountManager>().UseIconLists(content.Lists);
        managers.AddComponent<AnalyticManager>();
        managers.AddComponent<PurchasingManager>();
        managers.AddComponent<EscapeKey>();
        AudioRig.Create(AudioContent.Shared, managers);
        Button.ClickSound = () => AudioManager.Instance?.PlayAudio(AudioSoundType.Button_Click, false, false, 1f);
        if (offline)
        {
            managers.AddComponent<OfflineMatchStarter>();
        }
        else
        {
            var graph = ClientGraphs.Load(ClientGraphs.MAIN, runtime.Assets);
            var inGameGraph = ClientGraphs.Load(ClientGraphs.IN_GAME, runtime.Assets);
            managers.AddComponent(new ViewGraphRunner { graph = graph, inGameGraph = inGameGraph, container = container });
        }
        canvasObject.DontDestroyOnLoad();
        viewsCanvasObject.DontDestroyOnLoad();
        Cursor.Create(runtime.Assets, CURSOR_CANVAS_ORDER);
    }
}
