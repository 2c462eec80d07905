/*
 * Assembles the title screen in code and reports one outcome, the press of its play button. The
 * static Build makes the widgets first and attaches the view last, already holding the two it
 * needs later. The overrides fill the subtitle and tie the button to Play, which passes the
 * output's name to OnProcessNode.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>The first screen: the game's name and the button that leads on.</summary>
public sealed class TitleView : ViewBase
{
    private Button? playButton;
    private Label? subtitle;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(TitleView), parent);
        MenuWidgets.Picture(root, "Emblem", "nexus/local", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(360f, 360f));
        MenuWidgets.Text(root, "Title", "Derirere", 144f, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(960f, 200f), bold: true, color: MenuWidgets.Gold);
        // Created empty: ApplyLocalization writes the wording through the reference handed to the
        // view below.
        var subtitle = MenuWidgets.Text(root, "Subtitle", "", 40f, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(900f, 160f), color: MenuWidgets.Muted);
        var play = MenuWidgets.Button(root, "Play Button", "Play", new Vector2(0.5f, 0.3f), Vector2.Zero);
        root.AddComponent(new TitleView { playButton = play, subtitle = subtitle });
        return root;
    }

    protected override void SetupButtonListeners() => playButton?.OnClick.AddListener(Play);

    protected override void CleanupButtonListeners() => playButton?.OnClick.RemoveListener(Play);

    protected override void ApplyLocalization()
    {
        if (subtitle != null) subtitle.Text = "Place your cards, pull back your tokens\nand flick them into the opponent's nexus.";
    }

    /// <summary>
    /// nameof ties the string to the property, so renaming the output also changes what is passed
    /// here.
    /// </summary>
    private void Play() => OnProcessNode(nameof(OnCloseNode));
}
