namespace Project.Graphs;

/// <summary>A graph file that cannot be used, with the file and (when known) the node at fault.</summary>
public sealed class GraphLoadException : Exception
{
    public GraphLoadException(string file, string? nodeId, string problem, Exception? inner = null)
        : base(nodeId == null ? $"Graph {file}: {problem}" : $"Graph {file}, node '{nodeId}': {problem}", inner)
    {
        File = file;
        NodeId = nodeId;
        Problem = problem;
    }

    public string File { get; }
    public string? NodeId { get; }
    public string Problem { get; }
}
