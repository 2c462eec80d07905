using Derirere.Engine;
using Project.Networking;

namespace Project.Gameplay;

/// <summary>
/// The "Game_Online" scene as code: the game camera with its shake, turned for the second player, and
/// the game manager that starts the match UI on the match client's events. The board's objects come
/// from the server into the match client's container; the ground comes with the arena scene.
/// </summary>
public static class OnlineScene
{
    public static void Register(SceneManager scenes) => scenes.Register(SceneList.GAME_ONLINE, _ => Build());

    public static BaseGameManager Build()
    {
        var camera = new GameObject("Game Camera");
        var gameCamera = camera.AddComponent<GameCamera>();
        camera.AddComponent(new ScreenShake { cameraTransform = camera.Transform });
        camera.AddComponent(new OnlineCameraSide { gameCamera = gameCamera });
        return new GameObject("OnlineGameManager").AddComponent(new BaseGameManager { gameType = GameType.Online });
    }
}

/// <summary>Turns the camera half a turn when the local player is player two, so their side is at the bottom.</summary>
public sealed class OnlineCameraSide : Component
{
    public GameCamera? gameCamera;

    protected override void Awake() => NetworkClient.GameUIUpdate += OnGameUIUpdate;

    protected override void OnDestroy() => NetworkClient.GameUIUpdate -= OnGameUIUpdate;

    private void OnGameUIUpdate(Offline.GameUIUpdate data)
    {
        var turned = !data.imPlayerOne;
        if (gameCamera != null && gameCamera.turned != turned) gameCamera.SetTurned(turned);
    }
}
