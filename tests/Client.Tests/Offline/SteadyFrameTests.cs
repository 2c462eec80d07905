using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Derirere.Tests.Client.Support;
using Project;
using Project.Audio;
using Project.Content;
using Project.Networking;
using Project.Offline;
using Project.Physics;

namespace Derirere.Tests.Client.Offline;

/// <summary>
/// A match on the human's turn makes nothing new frame after frame, whether its arena is still or
/// tokens glide on it and bounce off its walls: every allocation in a steady frame is garbage the collector must
/// stop the game for. A frame with an event in it is not a steady one: a shown text changed (the
/// clocks tick once a second, and the text is laid out anew) or a line was logged (a hard hit).
/// </summary>
public sealed class SteadyFrameTests : IDisposable
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 300;

    private static readonly Lazy<GameContent> Content = new(() => ContentLoader.Load(RepositoryPaths.ContentFolder));

    private readonly HeadlessHost host;

    public SteadyFrameTests()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_match_on_the_humans_turn_allocates_nothing_in_a_steady_frame(int movingTokens)
    {
        var match = StartAtTheHumansTurn();
        var bodies = Enumerable.Range(0, movingTokens).Select(i => Launch(match, i)).ToArray();
        for (var i = 0; i < WarmupFrames; i++) StepKeepingThemMoving(bodies);
        // The music is made on worker threads and handed to its sources in whatever frame it is ready:
        // an event, so the frames are counted once it is all there.
        Assert.True(host.StepUntilReal(() => host.Runtime.FindAll<DeferredMusic>().All(m => m.IsReady), TimeSpan.FromMinutes(2)), "the music was not made");

        var (steady, allocating, contacts) = MeasureFrames(bodies);

        Assert.Equal(GameState.Attacking, match.GameState);
        if (movingTokens > 0) Assert.True(contacts > 0, "no steady frame had a token against a wall");
        // Most frames are steady ones: the clocks change once a second.
        Assert.True(steady > MeasuredFrames * 3 / 4, $"only {steady} of {MeasuredFrames} frames showed the same texts");
        Assert.Empty(allocating);
    }

    private OfflineGameManager StartAtTheHumansTurn()
    {
        FirstScene.Load(host.Runtime, Content.Value, device: null, offline: true);
        Assert.True(host.StepUntil(() => host.Runtime.FindFirst<OfflineGameManager>() is { GameState: GameState.TokenSelection }, 30f));
        var match = host.Runtime.FindFirst<OfflineGameManager>()!;
        match.OnDerirereSelectionContinue(new Cards(), 0);
        Assert.True(host.StepUntil(() => match is { GameState: GameState.Attacking, CurrentTurnIndex: 0 }, 30f));
        return match;
    }

    /// <summary>
    /// A token of either side in its own lane, clear of the nexuses and of the other lanes, sent along
    /// it: it bounces off the end walls and never meets a token (a hit is an event).
    /// </summary>
    private PhysicsComponent Launch(OfflineGameManager match, int index)
    {
        var card = Content.Value.Cards.First(c => c.token.tokenType == TokenType.Standard);
        var side = index % 2;
        var at = new Vector2(Lanes[index], side == 0 ? -2f : 2f);
        var token = OfflineTokenSpawner.Spawn(card, side, ownerIsHuman: side == 0, at, match.gameplayContainer);
        var body = token.GetComponent<PhysicsComponent>()!;
        Relaunch(body);
        return body;
    }

    private static readonly float[] Lanes = [-3f, 3f, -1.9f, 1.9f];

    // Fast enough to cross the arena to the walls; a token that slows down is sent on again, up or down its lane.
    private static void Relaunch(PhysicsComponent body) => body.Velocity = new Vector2(0f, body.Position.Y < 0f ? 0.6f : -0.6f);

    private void StepKeepingThemMoving(PhysicsComponent[] bodies)
    {
        foreach (var body in bodies)
        {
            if (body.Velocity.Length() < 0.05f) Relaunch(body);
        }
        host.Step();
    }

    /// <summary>Steps the measured frames; counts the steady ones, lists those that allocated, and counts the steady ones with contacts.</summary>
    private (int Steady, List<string> Allocating, int Contacts) MeasureFrames(PhysicsComponent[] bodies)
    {
        var physics = PhysicsSystem.Instance!;
        using var logs = Log.Capture();
        var logged = 0;
        var contacts = 0;
        var labels = host.Runtime.FindAll<Label>().ToArray();
        var shown = labels.Select(label => label.Text).ToArray();
        var steady = 0;
        var allocating = new List<string>();
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            StepKeepingThemMoving(bodies);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var touching = physics.collisionPairs.Count > 0;
            // A frame that logged something (a hard hit asks for a camera shake) had an event in it.
            var eventful = logged != (logged = logs.Lines.Count);
            for (var i = 0; i < labels.Length; i++)
            {
                if (ReferenceEquals(shown[i], labels[i].Text)) continue;
                shown[i] = labels[i].Text;
                eventful = true;
            }
            if (eventful) continue;
            steady++;
            if (touching) contacts++;
            if (bytes > 0) allocating.Add($"frame {frame}: {bytes} B");
        }
        return (steady, allocating, contacts);
    }

    public void Dispose() => host.Dispose();
}
