using System.Numerics;
using Derirere.Engine;
using Microsoft.Xna.Framework.Graphics;
using Project;
using Project.Content;
using Project.Networking;
using Project.Offline;
using Project.Physics;

namespace Derirere.FrameBench;

/// <summary>
/// Brings an engine to a busy moment of a match against the computer, started as --offline starts it:
/// the human's turn with a full hand of seven and a number of tokens of both sides moving on the arena.
/// With no tokens it is the same match and screen with a still arena: the baseline the tokens are measured against.
/// </summary>
public static class BusyMatch
{
    /// <summary>Most tokens a busy match can hold: each side's half has room for this many in rows of five.</summary>
    public const int MaxTokens = 40;
    public const int HandSize = 7;
    private const int MaxSetupFrames = 3000;
    private const int DeckSeed = 15;

    /// <summary>Loads the match and steps it (with <paramref name="step"/>, one frame per call) until it is busy.</summary>
    public static void Build(EngineRuntime runtime, GameContent content, GraphicsDevice? device, Action step, int tokens)
    {
        if (tokens is < 0 or > MaxTokens) throw new ArgumentOutOfRangeException(nameof(tokens), tokens, $"A busy match holds 0 to {MaxTokens} tokens");
        // The same deck order every run and scenario, so every scenario shows the same hand.
        Project.Utility.MethodExtensions.Shuffler = new Random(DeckSeed);
        FirstScene.Load(runtime, content, device, offline: true);
        StepUntil(step, () => runtime.FindFirst<OfflineGameManager>() is { GameState: GameState.TokenSelection }, "the opening selection");
        var match = runtime.FindFirst<OfflineGameManager>()!;
        match.OnDerirereSelectionContinue(new Cards(), 0);
        StepUntil(step, () => match is { GameState: GameState.Attacking, CurrentTurnIndex: 0 }, "the human's first turn");

        var human = match.players[0];
        while (human.HandAmount < HandSize) human.DrawToken();
        var kicker = new GameObject("Token Kicker").AddComponent<TokenKicker>();
        var strikers = content.Cards.Where(card => card.token.tokenType is TokenType.Standard or TokenType.Ranged).ToList();
        for (var i = 0; i < tokens; i++)
        {
            var side = i % 2;
            var token = OfflineTokenSpawner.Spawn(strikers[i % strikers.Count], side, ownerIsHuman: side == 0, SpawnPoint(i), match.gameplayContainer);
            var body = token.GetComponent<PhysicsComponent>()!;
            kicker.bodies.Add(body);
            kicker.Kick(body);
        }
        // Let the drawn cards fly into the hand and the placed tokens start.
        for (var i = 0; i < 60; i++) step();
        var hand = runtime.FindFirst<Project.Gameplay.UIManager>()?.handOrganizer?.Cards.Count ?? 0;
        if (hand != HandSize) throw new InvalidOperationException($"The hand shows {hand} cards, not {HandSize}");
    }

    /// <summary>Rows of five per side, each side on its own half, clear of the nexuses.</summary>
    private static Vector2 SpawnPoint(int index)
    {
        var side = index % 2;
        var slot = index / 2;
        var x = -3.2f + slot % 5 * 1.6f;
        var y = 1.2f + slot / 5 * 1.2f;
        return new Vector2(x, side == 0 ? -y : y);
    }

    private static void StepUntil(Action step, Func<bool> condition, string what)
    {
        for (var i = 0; i < MaxSetupFrames && !condition(); i++) step();
        if (!condition()) throw new InvalidOperationException($"The match did not reach {what} within {MaxSetupFrames} frames");
    }
}
