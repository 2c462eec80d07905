using Derirere.Engine;
using Derirere.Engine.UI;
using Derirere.Tests.Client.Support;
using Project;
using Project.Content;
using Project.Networking;
using Project.Offline;

namespace Derirere.Tests.Client.Offline;

/// <summary>
/// A match that waits for the human makes nothing new frame after frame: every allocation in a
/// steady frame is garbage the collector must stop the game for. A frame in which a shown text
/// changed (the clocks tick once a second) may lay that text out anew, and is not a steady one.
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

    [Fact]
    public void A_match_waiting_on_the_humans_turn_allocates_nothing_in_a_steady_frame()
    {
        FirstScene.Load(host.Runtime, Content.Value, device: null, offline: true);
        Assert.True(host.StepUntil(() => host.Runtime.FindFirst<OfflineGameManager>() is { GameState: GameState.TokenSelection }, 30f));
        var match = host.Runtime.FindFirst<OfflineGameManager>()!;
        match.OnDerirereSelectionContinue(new Cards(), 0);
        Assert.True(host.StepUntil(() => match is { GameState: GameState.Attacking, CurrentTurnIndex: 0 }, 30f));
        host.StepFrames(WarmupFrames);

        var labels = host.Runtime.FindAll<Label>().ToArray();
        var shown = new string[labels.Length];
        for (var i = 0; i < labels.Length; i++) shown[i] = labels[i].Text;
        var steady = 0;
        var allocating = new List<string>();
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var textChanged = false;
            for (var i = 0; i < labels.Length; i++)
            {
                if (ReferenceEquals(shown[i], labels[i].Text)) continue;
                shown[i] = labels[i].Text;
                textChanged = true;
            }
            if (textChanged) continue;
            steady++;
            if (bytes > 0) allocating.Add($"frame {frame}: {bytes} B");
        }

        Assert.Equal(GameState.Attacking, match.GameState);
        // Most frames are steady ones: the clocks change once a second.
        Assert.True(steady > MeasuredFrames * 3 / 4, $"only {steady} of {MeasuredFrames} frames showed the same texts");
        Assert.Empty(allocating);
    }

    public void Dispose() => host.Dispose();
}
