using Derirere.Engine;
using Project.Scriptable;

namespace Project.Networking;

/// <summary>
/// The match client object the application manager creates at start-up: the client, with the
/// containers of the players and of the server's objects beside it.
/// </summary>
public static class NetworkingTemplate
{
    public const string Name = "Networking";

    /// <summary>
    /// The template; the catalogues of server object kinds and effects are the given ones (empty ones
    /// when none are given yet); <paramref name="hitParticles"/> is the effect shown where objects collide.
    /// </summary>
    public static ObjectTemplate Create(ServerObjects? serverObjects = null, ServerObjects? vfxObjects = null, ObjectTemplate? hitParticles = null) => new(Name, parent =>
    {
        var root = new GameObject(Name, parent);
        var players = new GameObject("Players", root);
        var serverContainer = new GameObject("Server Objects", root);
        root.AddComponent(new NetworkClient
        {
            playerContainer = players,
            serverContainer = serverContainer,
            playerTemplate = PlayerTemplate,
            serverObjects = serverObjects ?? new ServerObjects(),
            vfxObjects = vfxObjects ?? new ServerObjects(),
            hitParticles = hitParticles,
        });
        return root;
    });

    /// <summary>A player as the server spawns it: an identity and a smoothed position.</summary>
    public static ObjectTemplate PlayerTemplate { get; } = new("Player", parent =>
    {
        var player = new GameObject("Player", parent);
        player.AddComponent<NetworkIdentity>();
        player.AddComponent<NetworkPosition>();
        return player;
    });
}
