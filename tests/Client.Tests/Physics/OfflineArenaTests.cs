/*
 * Runs the offline game scene with its real physics and checks the arena's layout, a token's
 * flight and the masses of placed tokens. Each test calls LoadArena first, which loads the scene
 * and steps one frame, and then works on the PhysicsSystem it returns. Tokens are placed through
 * OfflineTokenSpawner and need a further step before they count as bodies. Expected positions
 * follow from the arena's half sizes, the wall thickness and the token radius.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Tests.Client.Offline;
using Project;
using Project.Content;
using Project.Offline;
using Project.Physics;

namespace Derirere.Tests.Client.Physics;

public sealed class OfflineArenaTests : IDisposable
{
    private readonly OfflineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The frame after loading lets the scene's bodies start and join the simulator; without it the
    /// counts would be read too early.
    /// </summary>
    private PhysicsSystem LoadArena()
    {
        fixture.Load();
        fixture.Host.Step();
        return PhysicsSystem.Instance!;
    }

    [Fact]
    public void The_scene_holds_four_walls_both_nexuses_and_the_offline_deck()
    {
        var system = LoadArena();
        var manager = OfflineGameManager.Instance!;

        Assert.True(fixture.Host.Runtime.Scenes.IsLoaded(SceneList.GAME_OFFLINE));
        // Walls and round bodies are counted apart: four edges, and two components for the
        // nexuses.
        Assert.Equal(4, system.edgeCount);
        Assert.Equal(2, system.componentCount);
        Assert.Equal([new Vector2(0f, -6.3f), new Vector2(0f, 6.3f)], system.components.Select(b => b.Position));
        Assert.All(system.components, nexus =>
        {
            Assert.True(nexus.Static);
            Assert.Equal(0.9f, nexus.Radius);
            Assert.Equal(18f, nexus.Mass);
        });
        // Four walls have eight ends. The set reduces them to four points only if neighbouring
        // walls share their corners exactly, so equality also proves that the frame has no gap.
        var corners = system.edgeComponents.Select(w => (EdgeCollider)w.collider!)
            .SelectMany(e => new[] { e.StartPosition, e.EndPosition }).ToHashSet();
        // Edges of half-thickness 0.25 a quarter unit outside the arena: their inner faces are its edges, as drawn and on the server.
        Assert.Equal(new HashSet<Vector2> { new(-4.75f, -7.75f), new(4.75f, -7.75f), new(-4.75f, 7.75f), new(4.75f, 7.75f) }, corners);
        Assert.Same(OfflineFixture.Content.OfflineDeck, manager.deck);
        Assert.Equal(30, manager.deck.deck.Count);
        Assert.Same(OfflineFixture.Content.DeckBuilderDeck, manager.allCards);
        Assert.Equal(Project.Gameplay.GameType.Offline, manager.gameType);
    }

    [Fact]
    public void A_flicked_token_bounces_inside_the_walls_and_comes_to_rest()
    {
        var system = LoadArena();
        var token = OfflineTokenSpawner.Spawn(OfflineFixture.Card(0), 0, true, new Vector2(1f, -2f), null).GetComponent<PhysicsComponent>()!;
        // Lets the token join the simulator before it gets its speed.
        fixture.Host.Step();
        token.Velocity = new Vector2(0.45f, 0.6f);
        system.DrawbackDelay = 1.25f;
        // The walls' inner faces are the arena's edges: a token of radius 0.5 stops half a unit inside
        // them, give or take the overlap while it is wedged between the nexus and the top wall.
        var limitX = OfflineScene.ARENA_HALF_WIDTH - 0.5f + 0.2f;
        var limitY = OfflineScene.ARENA_HALF_HEIGHT - 0.5f + 0.2f;
        // Both starting speeds are positive, so a negative component means that the token has hit
        // something and turned back.
        var bounced = false;
        fixture.Host.Step();
        Assert.False(system.IsStill);

        // The condition runs again as the simulation advances, so the range checks cover the whole
        // flight and not just the resting place. StepUntil gives false if the token is still
        // moving after 30 seconds.
        var rested = fixture.Host.StepUntil(() =>
        {
            bounced |= token.Velocity.X < 0f || token.Velocity.Y < 0f;
            Assert.InRange(token.Position.X, -limitX, limitX);
            Assert.InRange(token.Position.Y, -limitY, limitY);
            return system.IsStill;
        }, maxSeconds: 30f);

        Assert.True(rested);
        Assert.True(bounced);
        Assert.Equal(Vector2.Zero, token.Velocity);
        Assert.Equal(0f, system.DrawbackDelay);
    }

    [Fact]
    public void Placed_tokens_weigh_what_their_card_says()
    {
        var system = LoadArena();

        var small = OfflineTokenSpawner.Spawn(OfflineFixture.Card(1), 1, false, new Vector2(0f, 3f), null);
        var large = OfflineTokenSpawner.Spawn(OfflineFixture.Card(3), 0, true, new Vector2(0f, -3f), null);
        fixture.Host.Step();

        // The enum's numeric value is the mass itself, hence the cast.
        Assert.Equal((float)WeightType.Small, small.GetComponent<PhysicsComponent>()!.Mass);
        Assert.Equal((float)WeightType.Large, large.GetComponent<PhysicsComponent>()!.Mass);
        // The two nexuses plus the two tokens placed here.
        Assert.Equal(4, system.componentCount);
        // A card without a template of its own is still placed, as a bare token, and the log says
        // so.
        Assert.Contains("No token template named Token-1 for Squire; placing a bare token", fixture.Logs.Messages);
    }
}
