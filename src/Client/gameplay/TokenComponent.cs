using Derirere.Engine;
using Project.Content;

namespace Project.Gameplay;

/// <summary>A token's game numbers on the board: its own copy of its card's record.</summary>
public class TokenComponent : Component, IDamageHandler
{
    /// <summary>The object holding the token's texts and badges.</summary>
    public GameObject? hologramUI;

    /// <summary>The part tinted with the side's colour (the rim).</summary>
    public IColored? tokenFill;
    /// <summary>The ring around the rim that repeats the side's colour, fainter.</summary>
    public IColored? sideHalo;

    public GameObject? Hologram
    {
        get => hologramUI;
        set => hologramUI = value;
    }

    /// <summary>Assigned by whoever creates the token.</summary>
    public Token? Token { get; set; }

    /// <summary>The owner comes from the record; writing has no effect.</summary>
    public int PlayerIndex
    {
        get => Token?.playerIndex ?? 0;
        set { }
    }

    public int AttackDamage => Token?.attack ?? 0;

    public bool IsNexus => false;

    /// <summary>Each token keeps its own numbers, so a copy gets its own record.</summary>
    protected override void OnCopied(Component original) => Token = ((TokenComponent)original).Token?.Copy();

    public void SetFillColor(Microsoft.Xna.Framework.Color color)
    {
        if (tokenFill != null) tokenFill.Color = color;
        if (sideHalo != null) sideHalo.Color = color.WithAlpha(TokenTemplates.HALO_ALPHA);
    }

    public bool TakeDamage(int attack)
    {
        if (Token == null)
        {
            Log.Warning($"{Name} has no token record to take damage");
            return false;
        }
        Token.health -= attack;
        return Token.health <= 0;
    }
}
