/*
 * Plays the local flick from press to release and checks which presses the board accepts. Tokens
 * are placed for side 0, the player's own, or side 1, the opponent's; PressAndPull holds the
 * pointer at the pulled position and Release lets go. Results are read from the shots collected
 * through the static TokenShot event, from the token's attack flags and from the two system
 * singletons. Because the event is static, every instance has to unsubscribe in Dispose.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Gameplay;
using Project.Physics;

namespace Derirere.Tests.Client.Board;

public sealed class SelectionTests : IDisposable
{
    // Real content: 1 is Squire (Small, mass 10), 2 Knight (Medium, mass 14).
    private const int Squire = 1;
    private const int Knight = 2;
    private static readonly Vector2 Spot = new(0f, -3f);

    private readonly BoardFixture board = new();
    private readonly List<(DrawBack Token, Vector2 Velocity)> shots = new();

    /// <summary>
    /// OnShot is a named method so that Dispose can remove the same handler that is added here.
    /// </summary>
    public SelectionTests() => SelectionSystem.TokenShot += OnShot;

    public void Dispose()
    {
        SelectionSystem.TokenShot -= OnShot;
        board.Dispose();
    }

    private void OnShot(DrawBack token, Vector2 velocity) => shots.Add((token, velocity));

    /// <summary>
    /// Power is the pull's length capped at 3, and the velocity is power * 2 / mass against the
    /// pull. The second row pulls (1.2, -1.6), length 2, so a mass of 14 gets 4 / 14 = 0.29 along
    /// (-0.6, 0.8). The third pulls 5 units but counts as 3, which gives 0.6 for a mass of 10.
    /// </summary>
    [Theory]
    [InlineData(Squire, 0f, -2f, 10f, 2f)]
    [InlineData(Knight, 1.2f, -1.6f, 14f, 2f)]
    [InlineData(Squire, 0f, -5f, 10f, 3f)]
    public void Pulling_back_an_own_token_and_releasing_flicks_it_the_other_way(int card, float pullX, float pullY, float mass, float power)
    {
        var token = board.Place(card, 0, Spot);
        var body = token.GetComponent<PhysicsComponent>()!;

        board.PressAndPull(Spot, Spot + new Vector2(pullX, pullY));
        board.Release();

        var shot = Assert.Single(shots);
        Assert.Same(token.GetComponent<DrawBack>(), shot.Token);
        var direction = -Vector2.Normalize(new Vector2(pullX, pullY));
        var expected = direction * power * 2f / mass;
        Assert.Equal(expected.X, shot.Velocity.X, 2);
        Assert.Equal(expected.Y, shot.Velocity.Y, 2);
        // The attack is spent in two places, the token's record and the online behaviour, and both
        // must agree.
        Assert.False(token.GetComponent<TokenComponent>()!.Token!.canAttack);
        Assert.False(token.GetComponent<OnlineTokenBehaviour>()!.CanAttack);
        Assert.False(body.Static);
        // A shot starts a delay of about 1.25 seconds; the range leaves room for the frames that
        // have run since.
        Assert.InRange(PhysicsSystem.Instance!.DrawbackDelay, 1.2f, 1.25f);
        Assert.False(token.GetComponent<DrawBack>()!.IsGuideShown);
        Assert.Null(SelectionSystem.Instance!.currentSelection);
    }

    [Fact]
    public void A_shot_token_cannot_be_aimed_again()
    {
        var token = board.Place(Squire, 0, Spot);
        board.PressAndPull(Spot, Spot + new Vector2(0f, -2f));
        board.Release();
        board.SettleBoard();
        // The flick has moved the token, so the second press must aim at where it came to rest. A
        // press at the old spot could miss it and prove nothing.
        var at = new Vector2(token.Transform.Position.X, token.Transform.Position.Y);

        board.PressAndPull(at, at + new Vector2(0f, -2f));

        Assert.Null(SelectionSystem.Instance!.currentSelection);
        Assert.Single(shots);
    }

    [Fact]
    public void A_press_on_an_opponent_token_does_nothing()
    {
        var token = board.Place(Squire, 1, new Vector2(0f, 3f));
        board.PressAndPull(new Vector2(0f, 3f), new Vector2(0f, 5f));
        Assert.Null(SelectionSystem.Instance!.currentSelection);
        Assert.False(token.GetComponent<DrawBack>()!.IsGuideShown);
        board.Release();
        Assert.Empty(shots);
        Assert.Equal(Vector2.Zero, token.GetComponent<PhysicsComponent>()!.Velocity);
    }

    /// <summary>
    /// Another token drifting at 0.3 is enough to make the board count as not still. The refused
    /// press must not cost the player's token its attack.
    /// </summary>
    [Fact]
    public void A_press_while_the_board_moves_does_nothing()
    {
        var token = board.Place(Squire, 0, Spot);
        var mover = board.Place(Knight, 1, new Vector2(2f, 3f)).GetComponent<PhysicsComponent>()!;
        mover.Velocity = new Vector2(0.3f, 0f);
        board.Host.Step();
        Assert.False(PhysicsSystem.Instance!.IsStill);

        board.PressAndPull(Spot, Spot + new Vector2(0f, -2f));
        board.Release();

        Assert.Empty(shots);
        Assert.True(token.GetComponent<TokenComponent>()!.Token!.canAttack);
    }

    /// <summary>
    /// A pull of 0.3 units ends inside the token. The numbers go away when the pull starts, so the
    /// cancel has to restore them and leave the attack unspent.
    /// </summary>
    [Fact]
    public void A_release_inside_the_token_cancels_and_shows_the_numbers_again()
    {
        var token = board.Place(Squire, 0, Spot);
        board.PressAndPull(Spot, Spot + new Vector2(0.3f, 0f));
        Assert.False(token.Find("Hologram")!.ActiveSelf);

        board.Release();

        Assert.Empty(shots);
        Assert.Contains("Didnt pull back enough", board.Logs.Messages);
        Assert.True(token.Find("Hologram")!.ActiveSelf);
        Assert.True(token.GetComponent<TokenComponent>()!.Token!.canAttack);
        Assert.False(token.GetComponent<DrawBack>()!.IsGuideShown);
    }

    [Fact]
    public void A_press_over_the_ui_is_not_taken_by_the_board()
    {
        var token = board.Place(Squire, 0, Spot);
        var canvas = new GameObject("Hand Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var cover = new GameObject("Cover", canvas, ui: true);
        // Stretched over the whole canvas, the image lies above the token wherever that is on
        // screen.
        cover.RectTransform!.Stretch();
        cover.AddComponent(new Image());
        board.Host.Step();

        board.PressAndPull(Spot, Spot + new Vector2(0f, -2f));
        board.Release();

        Assert.Empty(shots);
        Assert.False(token.GetComponent<DrawBack>()!.IsGuideShown);
    }

    [Fact]
    public void A_flick_into_another_token_shakes_the_camera_once()
    {
        board.Place(Squire, 0, Spot);
        board.Place(Knight, 1, Spot + new Vector2(0f, 2f));
        var shake = board.Camera.GetComponent<Project.ScreenShake>()!;

        board.PressAndPull(Spot, Spot + new Vector2(0f, -3f));
        board.Release();
        // The Knight stands 2 units up the line of the flick, so the hit must come within 3
        // seconds.
        var shook = board.Host.StepUntil(() => shake.IsShaking, 3f);

        Assert.True(shook);
        // The count is taken only after everything has come to rest, so that later contacts of the
        // same flick would show up as a second shake.
        board.SettleBoard();
        Assert.Equal(1, board.Logs.Count("Starting camera shake"));
    }

    [Fact]
    public void Tokens_resting_side_by_side_do_not_shake_the_camera()
    {
        board.Place(Squire, 0, Spot);
        board.Place(Knight, 0, Spot + new Vector2(1f, 0f));
        board.Host.StepSeconds(1f);
        Assert.DoesNotContain("Starting camera shake", board.Logs.Messages);
    }
}
