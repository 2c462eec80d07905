namespace Project.Gameplay;

/// <summary>What a hit needs of a token or a nexus.</summary>
public interface IDamageHandler
{
    int PlayerIndex { get; set; }
    int AttackDamage { get; }
    bool IsNexus { get; }

    /// <summary>True when the health has reached 0 or below.</summary>
    bool TakeDamage(int attack);
}
