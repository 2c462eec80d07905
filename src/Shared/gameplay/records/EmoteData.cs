namespace Project.Networking;

public class EmoteData
{
    /// <summary>Position in the emote catalogue, counting from 0.</summary>
    public int emoteID;
}
