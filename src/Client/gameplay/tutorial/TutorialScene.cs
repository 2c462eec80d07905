/*
 * Builds the tutorial's objects in code: a container for the token, a canvas with the instruction
 * panel, and a TutorialManager that is given both. Register ties Build to the scene's name, and
 * the manager runs the script from its Start.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Content;
using Project.Physics;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>The "Tutorial" scene as code: the instruction card with its go-ahead button and the tutorial script.</summary>
public static class TutorialScene
{
    public static void Register(SceneManager scenes, GameContent content) =>
        scenes.Register(SceneList.GAME_TUTORIAL, _ => Build(content));

    public static TutorialManager Build(GameContent content)
    {
        var tokens = new GameObject("Tutorial Tokens");
        var canvasObject = new GameObject("Tutorial Canvas", ui: true);
        canvasObject.AddComponent(new Canvas { SortOrder = MatchScene.CANVAS_ORDER });
        var centre = new Vector2(0.5f, 0.5f);
        // The parent of what Panel returns is kept, so hiding it hides the texts and button added
        // below.
        var panel = HudBuilder.Panel(canvasObject, "Instruction", centre, new Vector2(0f, 420f), new Vector2(900f, 420f)).GameObject.Parent!;
        HudBuilder.Text(panel, "Title", "Shoot!", 72f, centre, new Vector2(0f, 120f), new Vector2(820f, 100f), Alignment.Center, true, Look.Gold);
        HudBuilder.Text(panel, "Text", "Pull back and release to shoot", 36f, centre, new Vector2(0f, 30f), new Vector2(820f, 60f), Alignment.Center, false, new Color(0xE8, 0xEE, 0xF8));
        var button = MenuWidgets.Button(panel, "Go", "Got it", centre, new Vector2(0f, -110f), new Vector2(420f, 128f), Look.Mint);

        // Without a Standard or Ranged card the first card serves; with no cards this is null, and
        // the manager logs an error and goes on to unload.
        var card = content.Cards.FirstOrDefault(c => c.token.tokenType is TokenType.Standard or TokenType.Ranged) ?? content.Cards.FirstOrDefault();
        var manager = canvasObject.AddComponent(new TutorialManager
        {
            tokenContainer = tokens,
            stageOneTokenCardScriptable = card,
            physicsSystem = EngineRuntime.Current.FindFirst<PhysicsSystem>(),
            instructionPanel = panel,
        });
        // Wired last, since the handler needs the manager, which needs the panel.
        button.OnClick.AddListener(manager.GiveGoAhead);
        return manager;
    }
}
