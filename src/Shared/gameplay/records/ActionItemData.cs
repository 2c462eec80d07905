namespace Project.UI.Elements;

/// <summary>One striker in an action of the action history bar.</summary>
public struct ActionItemData
{
    /// <summary>Client id of the striker's owner.</summary>
    public string teamID;
    /// <summary>The striker's token name.</summary>
    public string strikerID;
    /// <summary>Skin shown, 0 for the default art.</summary>
    public int skinID;
    public bool hasDied;
    /// <summary>Attribute ids; the first one is shown as an icon.</summary>
    public List<int> attributes;

    public ActionItemData()
    {
        teamID = "";
        strikerID = "";
        attributes = new();
    }
}
