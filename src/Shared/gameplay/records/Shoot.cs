namespace Project.Networking;

/// <summary>A flick of a token.</summary>
public class Shoot
{
    /// <summary>The token's network id.</summary>
    public string id = "";
    /// <summary>Unit vector of the direction of travel.</summary>
    public Vector2Data direction = new();
    /// <summary>Strength of the shot, 0 to 3 world units.</summary>
    public float power;
}
