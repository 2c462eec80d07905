using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// The game's name on screen while the start-up chain runs. It leads on as it starts to fade in, so
/// the fade covers the chain's work instead of adding to it.
/// </summary>
public sealed class IntroLoadingScreenView : ViewBase
{
    [ViewOutput] public EmptyNode? PassThroughNode { get; set; }

    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(IntroLoadingScreenView), parent);
        var content = new GameObject("Content", root, ui: true);
        content.RectTransform!.Stretch();
        var group = content.AddComponent<CanvasGroup>();
        MenuWidgets.Picture(content, "Emblem", "nexus/local", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(400f, 400f));
        MenuWidgets.Text(content, "Title", "Derirere", 144f, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(960f, 200f), bold: true, color: Look.Gold);
        MenuWidgets.Text(content, "Status", "Loading…", MenuWidgets.BODY, new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(800f, 80f), color: Look.Muted);
        root.AddComponent(new IntroLoadingScreenView());
        root.AddComponent(new IntroLoadingScreenViewAnimation { contentCanvasGroup = group });
        return root;
    }

    protected override void SetupButtonListeners() { }

    protected override void CleanupButtonListeners() { }

    protected override void ApplyLocalization() { }

    public override void Repaint()
    {
        base.Repaint();
        OnProcessNode(nameof(PassThroughNode));
    }
}
