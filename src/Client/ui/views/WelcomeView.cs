/*
 * Builds a greeting panel in code and reports the press of its one button. Build puts the texts
 * and the button inside the panel but the view component on the root, which it returns. The
 * listener overrides tie the button to Continue, which passes the name of OnCloseNode to
 * OnProcessNode.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>The screen after the title: a greeting and a button that ends the flow.</summary>
public sealed class WelcomeView : ViewBase
{
    private Button? continueButton;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(WelcomeView), parent);
        var panel = MenuWidgets.Box(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 900f));
        // The multiplication scales alpha along with red, green and blue: 255 * 0.85 leaves an
        // alpha of about 217, and red 0x22 (34) falls to about 29.
        panel.AddComponent(new Image { Color = new Microsoft.Xna.Framework.Color(0x22, 0x30, 0x4A) * 0.85f, CornerRadius = 24f });
        MenuWidgets.Text(panel, "Heading", "Welcome", 72f, new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(800f, 120f), bold: true, color: MenuWidgets.Gold);
        MenuWidgets.Text(panel, "Body", "The arena is being prepared.\nMatches and menus arrive here soon.", 36f, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(800f, 300f));
        var button = MenuWidgets.Button(panel, "Continue Button", "Continue", new Vector2(0.5f, 0.18f), Vector2.Zero);
        root.AddComponent(new WelcomeView { continueButton = button });
        return root;
    }

    protected override void SetupButtonListeners() => continueButton?.OnClick.AddListener(Continue);

    protected override void CleanupButtonListeners() => continueButton?.OnClick.RemoveListener(Continue);

    /// <summary>
    /// Nothing to fill in: Build sets the wording itself.
    /// </summary>
    protected override void ApplyLocalization() { }

    private void Continue() => OnProcessNode(nameof(OnCloseNode));
}
