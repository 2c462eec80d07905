using System.Numerics;
using Derirere.Engine;
using Derirere.Tests.Client.Offline;
using Project;
using Project.Gameplay;
using Project.Offline;
using Project.Physics;

namespace Derirere.Tests.Client.Board;

/// <summary>The on-device match and its arena scene loaded headless (camera, aiming, ground), with helpers to place tokens and aim at world points.</summary>
public sealed class BoardFixture : IDisposable
{
    private readonly OfflineFixture offline = new();

    public BoardFixture()
    {
        BoardTemplates.Register(Host.Runtime.Assets, OfflineFixture.Content);
        ArenaScenes.Register(Host.Runtime.Scenes);
        Manager = offline.Load();
        Host.Runtime.Scenes.LoadNow(SceneList.ARENA_BADLANDS);
        Host.Step();
    }

    public HeadlessHost Host => offline.Host;
    public LogCapture Logs => offline.Logs;
    public OfflineGameManager Manager { get; }
    public Derirere.Engine.World.Camera Camera => GameCamera.Camera!;

    /// <summary>A token of the card for participant 0 (the human, local) or 1 (the bot).</summary>
    public GameObject Place(int cardId, int playerIndex, Vector2 position)
    {
        var token = OfflineTokenSpawner.Spawn(OfflineFixture.Card(cardId), playerIndex, playerIndex == 0, position, Manager.gameplayContainer);
        Host.Step();
        return token;
    }

    public Vector2 Screen(Vector2 world) => Camera.WorldToScreen(world);

    /// <summary>Presses on a world point, moves to another and holds there (not released).</summary>
    public void PressAndPull(Vector2 from, Vector2 to)
    {
        Host.PointerAt(Screen(from)).Step();
        Host.PointerDown().Step();
        for (var i = 1; i <= 4; i++) Host.PointerAt(Screen(Vector2.Lerp(from, to, i / 4f))).Step();
    }

    public void Release() => Host.PointerUp().Step();

    /// <summary>Steps until no body moves.</summary>
    public void SettleBoard() => Assert.True(Host.StepUntil(() => PhysicsSystem.Instance!.IsStill, 30f));

    public void Dispose() => offline.Dispose();
}
