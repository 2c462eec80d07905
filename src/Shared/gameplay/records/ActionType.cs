/*
 * Tells what an ActionData entry records; one left unset reads as Placement, the zero value.
 */
namespace Project.UI.Elements;

public enum ActionType
{
    Placement = 0,
    Damage = 1,
    RemoveFromBoard = 2,
}
