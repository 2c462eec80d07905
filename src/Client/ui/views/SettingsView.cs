using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>The settings prompt: the app's version and the close button.</summary>
public sealed class SettingsView : ViewBase
{
    public Button? closeButton;
    public Label? versionText;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    protected override void SetupButtonListeners() => closeButton?.OnClick.AddListener(Close);

    protected override void CleanupButtonListeners() => closeButton?.OnClick.RemoveListener(Close);

    protected override void ApplyLocalization()
    {
        if (versionText != null) versionText.Text = "v" + EngineRuntime.Current.Services.Platform.Version;
    }

    private void Close() => OnProcessNode(nameof(OnCloseNode));

    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(SettingsView), parent);
        var panel = MenuWidgets.Box(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 700f));
        panel.AddComponent(new Image { Color = new Color(0x22, 0x30, 0x4A) * 0.85f, CornerRadius = 24f, BorderWidth = 2f, BorderColor = Color.White * 0.55f, ShadowColor = Color.Black * 0.5f });
        MenuWidgets.Text(panel, "Heading", "Settings", 72f, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(720f, 110f), bold: true, color: MenuWidgets.Gold);
        var version = MenuWidgets.Text(panel, "Version", "", 36f, new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(720f, 60f), color: MenuWidgets.Muted);
        var close = MenuWidgets.Button(panel, "Close Button", "Close", new Vector2(0.5f, 0.2f), Vector2.Zero);
        root.AddComponent(new SettingsView { closeButton = close, versionText = version });
        return root;
    }
}
