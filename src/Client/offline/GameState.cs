namespace Project.Offline;

/// <summary>The states of the on-device match. <see cref="Placement"/> is never entered.</summary>
public enum GameState
{
    None = 0,
    Initializing = 1,
    TokenSelection = 2,
    Drawing = 3,
    Placement = 4,
    Transition = 5,
    Attacking = 6,
    SwitchingTurns = 7,
    GameOver = 8,
}
