using System.Numerics;
using Derirere.Engine;
using Project.Content;
using Project.Diagnostics;
using Project.Gameplay;
using Project.Physics;

namespace Project.Offline;

/// <summary>
/// The "Game_Offline" scene as code: the game camera, the simulator, the walls with both nexuses, a
/// container for placed tokens, the aiming, the two participants and the match manager. The ground
/// and the drawn walls come with the arena scene loaded beside it.
/// </summary>
public static class OfflineScene
{
    public const float ARENA_HALF_WIDTH = ArenaGeometry.HalfWidth;
    public const float ARENA_HALF_HEIGHT = ArenaGeometry.HalfHeight;
    public const float WALL_HALF_THICKNESS = ArenaGeometry.WallHalfThickness;
    public const float NEXUS_RADIUS = ArenaGeometry.NexusRadius;
    public const float NEXUS_DISTANCE = ArenaGeometry.NexusDistance;

    public static void Register(SceneManager scenes, GameContent content)
    {
        EngineLogSink.Install();
        scenes.Register(SceneList.GAME_OFFLINE, _ => Build(content));
    }

    /// <summary>Builds the scene's objects; the simulator comes first so every body finds it at its start.</summary>
    public static OfflineGameManager Build(GameContent content)
    {
        var assets = EngineRuntime.Current.Assets;
        var camera = new GameObject("Game Camera");
        camera.AddComponent<GameCamera>();
        var shake = camera.AddComponent(new ScreenShake { cameraTransform = camera.Transform });
        new GameObject("PhysicsSystem").AddComponent<PhysicsSystem>();
        // After the simulator, so it reads the contacts of the step just run.
        new GameObject("Collision Shake").AddComponent(new CollisionShake { shake = shake });
        BuildWalls(new GameObject("Walls"));
        BuildNexus("Nexus (Player 1)", -NEXUS_DISTANCE, 0, assets);
        BuildNexus("Nexus (Player 2)", NEXUS_DISTANCE, 1, assets);
        var container = new GameObject("Gameplay");
        new GameObject("SelectionSystem").AddComponent<SelectionSystem>();

        var human = new GameObject("Player").AddComponent<Player>();
        human.Name = HumanName();
        // The practice board has no server to hand out tags.
        human.NameID = "";
        var bot = new GameObject("Bot").AddComponent<AIBot>();
        return new GameObject("OfflineGameManager").AddComponent(new OfflineGameManager
        {
            gameType = GameType.Offline,
            deck = content.OfflineDeck,
            allCards = content.DeckBuilderDeck,
            players = [human, bot],
            gameplayContainer = container,
        });
    }

    /// <summary>The local profile's name, as the online matches show it; "Player" when the profile cannot be read.</summary>
    private static string HumanName()
    {
        try
        {
            return Project.Account.LocalProfile.Load(EngineRuntime.Current.Services.DataFolder, Project.Account.LocalProfile.SelectedName).DisplayName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"The local profile cannot be read ({e.Message}); the offline player is called Player");
            return Project.Account.LocalProfile.FALLBACK_DISPLAY_NAME;
        }
    }

    private static void BuildWalls(GameObject parent)
    {
        foreach (var wall in ArenaGeometry.Walls())
        {
            var obj = new GameObject(wall.Name, parent);
            var edge = obj.AddComponent(new EdgeColliderComponent
            {
                radius = WALL_HALF_THICKNESS,
                startPosition = new Vector3(wall.Start, 0f),
                endPosition = new Vector3(wall.End, 0f),
            });
            obj.AddComponent(new PhysicsComponent { isStatic = true, collider = edge });
        }
    }

    private static void BuildNexus(string name, float y, int playerIndex, AssetCatalog assets)
    {
        var nexus = new GameObject(name);
        nexus.Transform.Position = new Vector3(0f, y, 0f);
        var circle = nexus.AddComponent(new CircleColliderComponent { radius = NEXUS_RADIUS });
        nexus.AddComponent(new PhysicsComponent { weightType = WeightType.Large, isStatic = true, collider = circle });
        NexusLook.Decorate(nexus, playerIndex, local: playerIndex == 0, NEXUS_RADIUS, assets);
    }
}
