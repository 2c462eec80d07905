namespace Project.UI.Elements;

/// <summary>One entry of the action history bar.</summary>
public struct ActionData
{
    public ActionType actionType;
    public int turnRound;
    /// <summary>Client id of the player whose turn it is.</summary>
    public string playerID;
    /// <summary>The acting strikers (placed, or hitting).</summary>
    public List<ActionItemData> leftSideActionItems;
    /// <summary>The strikers that were hit.</summary>
    public List<ActionItemData> rightSideActionItems;

    public ActionData()
    {
        playerID = "";
        leftSideActionItems = new();
        rightSideActionItems = new();
    }
}
