using Project.Physics;

namespace Derirere.Server.Game;

/// <summary>
/// Every number of the match rules, lobby timers and rewards in one place. Tests scale the timers down;
/// the server runs on <see cref="Default"/>.
/// </summary>
public sealed record MatchRules
{
    public static MatchRules Default { get; } = new();

    /// <summary>Simulation step of the arena in seconds.</summary>
    public float StepSeconds { get; init; } = 0.02f;

    /// <summary>Off, the piles are drawn in deck order (scripted matches).</summary>
    public bool ShuffleDecks { get; init; } = true;
    public int StartingHand { get; init; } = 3;
    public int HandLimit { get; init; } = 7;
    public float SelectionSeconds { get; init; } = 30f;
    public float TurnSeconds { get; init; } = 90f;
    public int ManaLimit { get; init; } = 10;
    public int DrawCost { get; init; } = 2;
    public int StartingHealth { get; init; } = 15;
    public int FatigueDamage { get; init; } = 1;
    public int StrikerLimit { get; init; } = 5;
    public int TotemLimit { get; init; } = 3;
    public int SurrenderFromRound { get; init; } = 2;

    public float MaxShotPower { get; init; } = 3f;
    public float TokenRadius { get; init; } = 0.5f;
    public float NexusRadius { get; init; } = ArenaGeometry.NexusRadius;
    public float NexusDistance { get; init; } = ArenaGeometry.NexusDistance;
    public float ArenaHalfWidth { get; init; } = ArenaGeometry.HalfWidth;
    public float ArenaHalfHeight { get; init; } = ArenaGeometry.HalfHeight;
    public float WallHalfThickness { get; init; } = ArenaGeometry.WallHalfThickness;
    public float PlacementHalfWidth { get; init; } = 4.0f;
    public float PlacementNearLine { get; init; } = 0.6f;
    public float PlacementFar { get; init; } = 7.0f;
    public float TotemAuraRadius { get; init; } = 1.5f;
    public int TotemAuraBonus { get; init; } = 1;
    public float SpellRadius { get; init; } = 1.5f;
    public float SupportRadius { get; init; } = 2f;

    /// <summary>The client shows nothing of its own clock: the snapshot goes out at least this often.</summary>
    public float SnapshotSeconds { get; init; } = 1f;
    public float EmoteCooldownSeconds { get; init; } = 3f;
    public float BotThinkMinSeconds { get; init; } = 1f;
    public float BotThinkMaxSeconds { get; init; } = 2f;

    public float ReadyCheckSeconds { get; init; } = 13f;
    public float LoadGameDelaySeconds { get; init; } = 1f;
    public float LoadSeconds { get; init; } = 20f;
    public float DisconnectGraceSeconds { get; init; } = 30f;

    public int SeasonXpWin { get; init; } = 250;
    public int SeasonXpLoss { get; init; } = 100;
    public int SeasonXpSurrender { get; init; } = 25;
    public int EventXpWin { get; init; } = 50;
    public int EventXpLoss { get; init; } = 20;
    public int WinCurrency { get; init; } = 15;
}
