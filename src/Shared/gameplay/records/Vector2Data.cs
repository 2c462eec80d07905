namespace Project.Networking;

/// <summary>A point or direction in the arena plane, in world units.</summary>
public class Vector2Data
{
    public float x;
    public float y;

    public Vector2Data()
    {
    }

    public Vector2Data(float x, float y)
    {
        this.x = x;
        this.y = y;
    }
}
