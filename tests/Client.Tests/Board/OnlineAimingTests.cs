/*
 * Drives the aiming of online tokens with pointer input on a board fixture that has no server
 * connection. Spawn prepares a token, the tests press, pull and release, and then read the current
 * selection, the shots collected from the static TokenShot event and the tokens' number displays.
 * The constructor subscribes to that event and Dispose takes the subscription back, because a
 * static event outlives the test and would go on filling the list.
 */
using System.Numerics;
using Derirere.Engine;
using Project.Gameplay;
using Project.Networking;

namespace Derirere.Tests.Client.Board;

public sealed class OnlineAimingTests : IDisposable
{
    private const int Knight = 2;

    private readonly BoardFixture board = new();
    private readonly List<Shoot> sent = new();

    public OnlineAimingTests() => OnlineTokenBehaviour.TokenShot += sent.Add;

    public void Dispose()
    {
        // This removes the handler added in the constructor, since two delegates for Add on the
        // same list compare equal.
        OnlineTokenBehaviour.TokenShot -= sent.Add;
        board.Dispose();
    }

    /// <summary>A token as the match client sets it up: from its template, with an id, an owner and the attack flag.</summary>
    private OnlineTokenBehaviour Spawn(string id, Vector2 at, bool mine, bool canAttack)
    {
        var token = board.Host.Runtime.Assets.Get<ObjectTemplate>($"Token-{Knight}").Build();
        token.Transform.Position = new Vector3(at, 0f);
        var identity = token.AddComponent<NetworkIdentity>();
        identity.id = id;
        identity.SetControlOverride(mine);
        var behaviour = token.GetComponent<OnlineTokenBehaviour>()!;
        behaviour.CanAttack = canAttack;
        // Gives the token one frame with its id, owner and flag set before a test presses on it.
        board.Host.Step();
        return behaviour;
    }

    [Fact]
    public void Releasing_a_pulled_back_own_token_sends_the_shot_and_ends_its_attack()
    {
        var token = Spawn("7", new Vector2(0f, -3f), mine: true, canAttack: true);

        board.PressAndPull(new Vector2(0f, -3f), new Vector2(0f, -5f));
        Assert.Same(token, OnlineTokenBehaviour.CurrentSelected);
        Assert.False(token.hologramUI!.ActiveSelf);
        // The guide is sized by the token's collider: the server simulates it, so it has no body here.
        var guide = token.GetComponent<DrawBack>()!;
        var radius = token.GetComponent<Project.Physics.CircleColliderComponent>()!.radius;
        Assert.True(guide.IsGuideShown);
        Assert.True(radius > 0f);
        Assert.Equal((2f * radius, radius), (guide.projectionLine!.Thickness, guide.projectionDisc!.Radius));
        board.Release();

        // The pull goes 2 units down, from (0, -3) to (0, -5), so the shot points up, (0, 1), with
        // power 2.
        var shot = Assert.Single(sent);
        Assert.Equal("7", shot.id);
        Assert.Equal(0f, shot.direction.x, 2);
        Assert.Equal(1f, shot.direction.y, 2);
        Assert.Equal(2f, shot.power, 2);
        Assert.False(token.CanAttack);
        Assert.Null(OnlineTokenBehaviour.CurrentSelected);
        Assert.False(token.hologramUI!.ActiveSelf);
        // The event is raised even when no connection can carry the shot, which is what lets the
        // test read it.
        Assert.Contains("[Networking] Token (7) belongs to no connection; the shot was not sent", board.Logs.Messages);
    }

    /// <summary>
    /// A press needs both ownership and the attack flag; each row takes away one of them.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_press_on_an_opponents_token_or_one_that_may_not_attack_does_nothing(bool mine, bool canAttack)
    {
        Spawn("8", new Vector2(1f, 2f), mine, canAttack);

        board.PressAndPull(new Vector2(1f, 2f), new Vector2(1f, 4f));
        board.Release();

        Assert.Null(OnlineTokenBehaviour.CurrentSelected);
        Assert.Empty(sent);
    }

    /// <summary>
    /// A pull of 0.2 units is too short for a shot. While it lasts the other token's numbers are
    /// hidden as well, so the release has to bring both back, and the token keeps its attack.
    /// </summary>
    [Fact]
    public void A_short_release_cancels_and_every_tokens_numbers_come_back()
    {
        var token = Spawn("9", new Vector2(0f, -3f), mine: true, canAttack: true);
        var other = Spawn("10", new Vector2(2f, 3f), mine: false, canAttack: false);

        board.PressAndPull(new Vector2(0f, -3f), new Vector2(0.2f, -3f));
        Assert.False(other.hologramUI!.ActiveSelf);
        board.Release();

        Assert.Empty(sent);
        Assert.Contains("Didnt pull back enough", board.Logs.Messages);
        Assert.True(token.hologramUI!.ActiveSelf);
        Assert.True(other.hologramUI.ActiveSelf);
        Assert.True(token.CanAttack);
    }
}
