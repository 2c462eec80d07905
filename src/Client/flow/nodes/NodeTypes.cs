using Project.Graphs;

namespace Project.Nodes.ViewGraphNodes;

/// <summary>Marker type of port fields; it carries no data.</summary>
public sealed class EmptyNode : Node
{
}

/// <summary>How far a node got in its latest run; nothing decides on it.</summary>
public enum NodeState
{
    Unknown = 0,
    Running = 1,
    Ran = 2,
}

/// <summary>How a view is shown: a full screen, or a pop-up over the current screen.</summary>
public enum ViewType
{
    View = 0,
    Prompt = 1,
}
