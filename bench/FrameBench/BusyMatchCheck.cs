/*
 * Sums up a finished run in one line, read from the live runtime, so the benchmarks call it before
 * they dispose their host.
 */
using Derirere.Engine;
using Project.Gameplay;
using Project.Offline;
using Project.Physics;

namespace Derirere.FrameBench;

/// <summary>Says what the busy match looked like after its measurement, so a run that went quiet shows it.</summary>
public static class BusyMatchCheck
{
    public static string Describe(EngineRuntime runtime)
    {
        var match = runtime.FindFirst<OfflineGameManager>();
        var kicker = runtime.FindFirst<TokenKicker>();
        if (match == null || kicker == null) return "busy match after the run: not loaded";
        // Speed above zero counts as moving, even when it is under TokenKicker.RestingSpeed;
        // IsAlive is tested first, so a dead token's velocity isn't read.
        var moving = kicker.bodies.Count(body => body.IsAlive && body.Velocity.Length() > 0f);
        var hand = runtime.FindFirst<UIManager>()?.handOrganizer?.Cards.Count ?? 0;
        var bodies = runtime.FindAll<PhysicsComponent>().Count(body => !body.Static);
        return $"busy match after the run: frame {runtime.Time.FrameCount}, turn of participant {match.CurrentTurnIndex}, {moving} of {kicker.bodies.Count} tokens moving, {bodies} moving bodies, {hand} cards in hand";
    }
}
