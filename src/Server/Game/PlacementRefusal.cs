namespace Derirere.Server.Game;

/// <summary>Why a card could not be placed; every refusal is answered with "unableToPlace".</summary>
public enum PlacementRefusal
{
    None,
    NotYourTurn,
    BoardMoving,
    NoSuchCard,
    NotEnoughMana,
    OutsideZone,
    Blocked,
    StrikerLimit,
    TotemLimit,
    NoTarget,
}
