/*
 * Fixes how many wire ids each equippable kind has and how many of them need no unlocking, and
 * finds the kind behind a reward type, which the reward check in RewardKinds and the equip events
 * build on.
 */
namespace Derirere.Server.Content;

/// <summary>An equippable cosmetic kind with 1-based wire ids 1..Count; ids 1..FreeCount are always owned.</summary>
public sealed record CosmeticKind(string Name, int Count, int FreeCount)
{
    public bool Contains(int wireId) => wireId >= 1 && wireId <= Count;

    public bool IsFree(int wireId) => wireId >= 1 && wireId <= FreeCount;
}

public static class Cosmetics
{
    public static readonly CosmeticKind Icon = new(RewardKinds.Icon, 24, 8);
    public static readonly CosmeticKind Emote = new(RewardKinds.Emote, 12, 1);
    public static readonly CosmeticKind Banner = new(RewardKinds.Banner, 10, 1);
    public static readonly CosmeticKind Title = new(RewardKinds.Title, 10, 1);
    public static readonly CosmeticKind Trail = new(RewardKinds.Trail, 8, 1);

    /// <summary>
    /// Null for cards, skins and unknown types. An icon reward's 0-based ID needs 1 added before
    /// Contains or IsFree.
    /// </summary>
    public static CosmeticKind? ByRewardType(string type) => type switch
    {
        RewardKinds.Icon => Icon,
        RewardKinds.Emote => Emote,
        RewardKinds.Banner => Banner,
        RewardKinds.Title => Title,
        RewardKinds.Trail => Trail,
        _ => null,
    };
}
