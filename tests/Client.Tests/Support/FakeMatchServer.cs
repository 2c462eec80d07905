using Derirere.Engine;
using Project.Networking;

namespace Derirere.Tests.Client.Support;

/// <summary>A match client that records what is emitted; the test decides when it is connected.</summary>
public sealed class FakeMatchServer : Component, IMatchServer
{
    public bool IsConnected { get; set; }
    public List<(string Event, object? Payload)> Emitted { get; } = new();
    public Action<List<SkinData>>? GetSkinsAction { get; set; }

    public void Emit(string eventName, object? payload = null) => Emitted.Add((eventName, payload));

    public int Count(string eventName) => Emitted.Count(e => e.Event == eventName);

    protected override void Awake() => MatchServer.Current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(MatchServer.Current, this)) MatchServer.Current = null;
    }

    public static FakeMatchServer Create(bool connected = false)
    {
        var server = new GameObject("Match client").AddComponent<FakeMatchServer>();
        server.IsConnected = connected;
        return server;
    }

    /// <summary>A networking template whose client becomes the current match client when built.</summary>
    public static ObjectTemplate Template(Action<FakeMatchServer>? built = null) => new("Client", parent =>
    {
        var root = new GameObject("Client", parent);
        built?.Invoke(root.AddComponent<FakeMatchServer>());
        return root;
    });
}
