using Derirere.Engine;
using Derirere.Engine.Particles;
using Derirere.Engine.World;
using Color = Microsoft.Xna.Framework.Color;

namespace Project.Gameplay;

/// <summary>A totem's area ring: tinted with the owner's colour, hidden while an enemy disables the totem.</summary>
public sealed class TotemHelper : Component
{
    public float radius = 0.5f;
    public SpriteRenderer? totemSprite;
    public ParticleEmitter? radiusRingParticles;

    /// <summary>The drawn ring that goes with the particles; it takes their colour.</summary>
    public IColored? radiusRing;

    public Color notDisabledColor = Color.White;
    public Color disabledColor = Look.Muted;

    public void SetFillColor(Color color)
    {
        var ringColor = new Color(color.R, color.G, color.B, (byte)MathF.Round(0.33f * 255f));
        if (radiusRingParticles != null) radiusRingParticles.StartColor = ringColor;
        if (radiusRing != null) radiusRing.Color = ringColor;
    }

    public void SetDisable(bool isDisabled)
    {
        if (totemSprite != null) totemSprite.Color = isDisabled ? disabledColor : notDisabledColor;
        radiusRingParticles?.GameObject.SetActive(!isDisabled);
    }
}
