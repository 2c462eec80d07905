/*
 * Sorts cards into kinds; skins accept only Standard and Ranged.
 */
namespace Project.Content;

public enum TokenType
{
    Standard = 0,
    Mana = 1,
    PowerUp = 2,
    Totem = 3,
    Spell = 4,
    Mushroom = 5,
    Ranged = 6,
}
