using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;

namespace Project.UI.View;

/// <summary>A screen whose one way on is closing: its close button or Esc fire "OnCloseNode".</summary>
public abstract class ClosingView : ViewBase
{
    public Button? closeButton;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    protected override void SetupButtonListeners() => closeButton?.OnClick.AddListener(Close);

    protected override void CleanupButtonListeners() => closeButton?.OnClick.RemoveListener(Close);

    protected override void ApplyLocalization() { }

    /// <summary>Esc closes it through the one Esc handler, which only acts for the view on top.</summary>
    public override string? EscapeId => nameof(OnCloseNode);

    private void Close() => OnProcessNode(nameof(OnCloseNode));
}
