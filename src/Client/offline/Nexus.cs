namespace Project.Offline;

/// <summary>The health that decides the on-device match; independent of the player's shown health.</summary>
public class Nexus
{
    public int Health { get; set; } = 10;

    /// <summary>No lower bound; true when the nexus has fallen.</summary>
    public bool TakeDamage(int amount)
    {
        Health -= amount;
        return Health <= 0;
    }
}
