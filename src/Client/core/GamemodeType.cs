namespace Project.General;

/// <summary>The game mode the player queues for.</summary>
public enum GamemodeType
{
    Campaign = 0,
    Casual = 1,
    Ranked = 2,
    VsAI = 3,
}
