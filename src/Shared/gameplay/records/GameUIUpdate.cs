namespace Project.Offline;

/// <summary>Snapshot of the whole match that the match UI draws; filled by either match source.</summary>
public class GameUIUpdate
{
    /// <summary>Player one, then player two.</summary>
    public List<PlayerUIUpdate> players = new();
    public int currentTurnIndex;
    public float gameTimer;
    /// <summary>Fraction of the current turn already used, 0 to 1.</summary>
    public float turnTimer;
    public bool imPlayerOne;
    public bool isMyTurn;
    public int myManaTotal;
    public bool surrenderUnlocked;
    /// <summary>Whole seconds left of the turn, as the match counts them; -1 when it does not say.</summary>
    public int turnSecondsLeft = -1;
    /// <summary>Whole seconds left of the opening selection; -1 when it does not say or it is over.</summary>
    public int selectionSecondsLeft = -1;
}
