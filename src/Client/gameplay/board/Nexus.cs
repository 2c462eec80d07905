using Derirere.Engine;
using Derirere.Engine.World;

namespace Project.Gameplay;

/// <summary>A side's nexus on the board: its health and the artwork of its side.</summary>
public sealed class Nexus : Component, IDamageHandler
{
    public const int START_HEALTH = 10;

    public int playerIndex;

    /// <summary>Index 0 the local player's picture, index 1 the opponent's.</summary>
    public Sprite?[] nexusSprites = new Sprite?[2];

    public int health;

    /// <summary>Whether the local client controls this nexus when it has no network identity (the on-device match).</summary>
    public bool ControlledLocally { get; set; }

    /// <summary>The picture <see cref="ChangeNexus"/> put on the sprites last.</summary>
    public Sprite? CurrentSprite { get; private set; }

    public int PlayerIndex { get; set; }
    public int AttackDamage => 0;
    public bool IsNexus => true;

    protected override void Awake()
    {
        health = START_HEALTH;
        PlayerIndex = playerIndex;
    }

    public bool TakeDamage(int attack)
    {
        health -= attack;
        return health <= 0;
    }

    public void ChangeNexus()
    {
        var sprites = GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToList();
        if (sprites.Count == 0) return;
        var local = GetComponent<Project.Networking.NetworkIdentity>()?.IsControlling() ?? ControlledLocally;
        CurrentSprite = nexusSprites.Length > 1 ? nexusSprites[local ? 0 : 1] : null;
        foreach (var sprite in sprites) sprite.Sprite = CurrentSprite;
    }
}
