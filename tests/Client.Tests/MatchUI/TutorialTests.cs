/*
 * Walks the tutorial from its instruction panel through the flick to its end. The offline scene is
 * loaded first and the tutorial scene on top of it, and both must be gone when it is over. The
 * stages advance on events, a click on Go and then the token's movement, so the test supplies
 * those and steps the host until the next stage shows.
 */
using System.Numerics;
using Derirere.Engine;
using Project;
using Project.Gameplay;
using Project.Physics;

namespace Derirere.Tests.Client.MatchUI;

public sealed class TutorialTests
{
    [Fact]
    public void The_tutorial_waits_for_the_go_ahead_then_the_flick_and_the_rest_and_unloads_itself()
    {
        using var f = new MatchUIFixture();
        f.Host.Runtime.Scenes.LoadNow(SceneList.GAME_OFFLINE);
        f.Host.Runtime.Scenes.LoadNow(SceneList.GAME_TUTORIAL);
        f.Host.Step();
        var tutorial = f.Host.Runtime.FindFirst<TutorialManager>()!;
        var token = tutorial.Token!;
        var body = token.GetComponent<PhysicsComponent>()!;

        Assert.Equal(new Vector3(0f, -4f, 0f), token.Transform.Position);
        Assert.True(tutorial.instructionPanel!.ActiveSelf);
        Assert.True(token.GetComponent<TokenComponent>()!.Token!.canAttack);
        // A second without input shows that the instruction stage does not pass by itself.
        f.Host.StepSeconds(1f);
        Assert.Equal("Instruction", tutorial.Stage);

        f.Click(MatchUIFixture.Centre(tutorial.instructionPanel.Find("Go")!));
        Assert.False(tutorial.instructionPanel.ActiveSelf);
        f.Host.Step();
        Assert.Equal("Flick", tutorial.Stage);

        // A small push set on the body stands for the flick; one step later the token has used up
        // its attack, and the stage ends once it has come to rest.
        body.Velocity = new Vector2(0f, 0.2f);
        f.Host.Step();
        Assert.False(token.GetComponent<TokenComponent>()!.Token!.canAttack);
        Assert.True(f.Host.StepUntil(() => tutorial.Stage == "Done", 20f));
        Assert.True(token.IsDestroyed);
        Assert.True(f.Host.StepUntil(() => !f.Host.Runtime.Scenes.IsLoaded(SceneList.GAME_TUTORIAL), 3f));
        Assert.False(f.Host.Runtime.Scenes.IsLoaded(SceneList.GAME_OFFLINE));
        Assert.Contains("Tutorial Over", f.Logs.Messages);
    }
}
