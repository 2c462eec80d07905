namespace Project.Content;

/// <summary>Texts read by position.</summary>
public class StringListScriptable
{
    public List<string> stringList = new();

    /// <summary>The text at <paramref name="id"/>, or "" when out of range.</summary>
    public string GetStringByID(int id) => id >= 0 && id < stringList.Count ? stringList[id] : "";
}
