using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework.Input;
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

    protected override void Update()
    {
        if (Input.KeyDown(Keys.Escape)) Close();
    }

    private void Close() => OnProcessNode(nameof(OnCloseNode));
}
