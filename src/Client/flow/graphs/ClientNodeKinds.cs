namespace Project.Graphs;

/// <summary>Every node kind the client's graph files may use.</summary>
public static class ClientNodeKinds
{
    public static NodeKindRegistry Create() => NodeKindRegistry.WithGenericNodes();
}
