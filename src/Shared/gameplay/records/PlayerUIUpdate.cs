/*
 * Carries one player's values inside GameUIUpdate.players, where player one comes first; totals
 * and their maximums are independent fields, so whoever fills them sets both.
 */
namespace Project.Offline;

/// <summary>One participant as the match UI shows it.</summary>
public class PlayerUIUpdate
{
    public string name = "";
    public string nameID = "";
    public int health;
    public int healthMax;
    public int mana;
    public int manaMax;
    public int deckTotal;
    public int totemTotal;
    public int totemMaxTotal;
    public int strikerTotal;
    public int strikerMaxTotal;
    public int avatar;
    public int handAmount;
    public int handTotal;
    public bool isMyTurn;
}
