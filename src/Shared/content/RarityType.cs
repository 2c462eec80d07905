/*
 * Numbers the rarity grades explicitly, rising from Normal at 0.
 */
namespace Project.Content;

public enum RarityType
{
    Normal = 0,
    Common = 1,
    Uncommon = 2,
    Rare = 3,
    Legendary = 4,
}
