namespace Project.Networking;

/// <summary>The players of a found match, shown by the match loading screen.</summary>
public sealed class LoadingScreenData
{
    public List<LoadingScreenEntryData> users = new();
}

public sealed class LoadingScreenEntryData
{
    public string username = "";
    /// <summary>Title id, counting from 1.</summary>
    public int tag;
    /// <summary>Avatar id, counting from 1.</summary>
    public int avatarID;
    /// <summary>Banner id, counting from 1.</summary>
    public int banner;
}
