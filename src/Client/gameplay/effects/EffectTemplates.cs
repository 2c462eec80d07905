/*
 * Supplies the match's short-lived effects as named templates. All yields one template for each
 * effect: the damage number has a builder of its own, while the others share Burst and differ only
 * in the name, colours, radii, particle count and speed passed to it. The builders run when a
 * template is instantiated, and each names its root object after the template's constant.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Particles;
using Derirere.Engine.Shapes;
using Derirere.Engine.World;
using Project.Gameplay.Behaviours;
using Color = Microsoft.Xna.Framework.Color;

namespace Project.Gameplay;

/// <summary>The one-shot effects of the match, each removing itself when it has played.</summary>
public static class EffectTemplates
{
    public const string DAMAGE_MARKER = "Damage Marker";
    public const string SPELL_BURST = "Spell Burst";
    public const string POWER_UP = "Power Up";
    public const string SHIELD_POP = "Shield Pop";
    public const string TOTEM_PULSE = "Totem Pulse";

    private static readonly Color ShieldColor = new(0xBD, 0xF4, 0xF2);

    public static IEnumerable<ObjectTemplate> All()
    {
        yield return new ObjectTemplate(DAMAGE_MARKER, DamageMarker);
        yield return new ObjectTemplate(SPELL_BURST, p => Burst(p, SPELL_BURST, Look.Gold, Look.Coral, 0.2f, 1.5f, 48, 4f));
        // Runs the other way: the ring closes from 0.6 to 0.1, and the negative speed also
        // switches on the pull along y.
        yield return new ObjectTemplate(POWER_UP, p => Burst(p, POWER_UP, Look.Mint, Look.Gold, 0.6f, 0.1f, 24, -1.2f));
        yield return new ObjectTemplate(SHIELD_POP, p => Burst(p, SHIELD_POP, ShieldColor, Color.White, 0.55f, 1.1f, 20, 2.5f));
        // With a particle count of 0, the end colour and speed go unused. The ring stops at 1.5,
        // the same value as TokenTemplates.TOTEM_AURA but not tied to it, so change both together.
        yield return new ObjectTemplate(TOTEM_PULSE, p => Burst(p, TOTEM_PULSE, Look.Gold, Look.Gold, 0.5f, 1.5f, 0, 0f));
    }

    /// <summary>A hit's number in the colour of the side that dealt it; it pops, drifts and fades when told where.</summary>
    private static GameObject DamageMarker(GameObject? parent)
    {
        var root = new GameObject(DAMAGE_MARKER, parent);
        var label = new GameObject("Amount", root);
        label.AddComponent<UprightToCamera>();
        var text = label.AddComponent(new WorldText
        {
            Text = "", Size = 0.55f, Bold = true, Outline = true, OutlineWidth = 0.1f, Color = Color.White, SortingLayer = TokenLayers.EFFECT_TEXT,
        });
        root.AddComponent(new DamageMarkerUI { textfield = text, myDamageColor = Look.Team(true), theirDamageColor = Look.Team(false) });
        return root;
    }

    /// <summary>A ring wave from one radius to another with a burst of particles (none for a pure pulse).</summary>
    private static GameObject Burst(GameObject? parent, string name, Color start, Color end, float fromRadius, float toRadius, int particles, float speed)
    {
        var root = new GameObject(name, parent);
        // One second outlasts the other parts: the ring is done after 0.7 and the last particle
        // after 0.8, so neither is cut off.
        root.AddComponent(new SelfDestroyBehaviour { timeBeforeDestroy = 1f });
        var ring = root.AddComponent(new RingShape { Radius = fromRadius, Thickness = 0.12f, Color = start.WithAlpha(0.9f), SortingLayer = TokenLayers.EFFECT });
        // The radius eases out while alpha falls evenly. Halfway through a spell burst the eased
        // value is 0.75, so the radius is already 0.2 + 1.3 × 0.75 = 1.175, with half the alpha
        // left.
        root.AddComponent(new RingBurst { ring = ring, startRadius = fromRadius, endRadius = toRadius, duration = 0.7f });
        if (particles > 0)
        {
            root.AddComponent(new ParticleEmitter
            {
                Bursts = [new ParticleBurst(0f, particles)], PlayOnEnable = true, Shape = EmitterShape.Ring, Radius = fromRadius,
                MinSpeed = speed * 0.5f, MaxSpeed = speed, MinLifetime = 0.4f, MaxLifetime = 0.8f,
                MinSize = 0.06f, MaxSize = 0.16f, StartColor = start, ColorOverLife = new ColorGradient(start, end.WithAlpha(0f)),
                Gravity = speed < 0f ? new Vector2(0f, 0.8f) : Vector2.Zero, SortingLayer = TokenLayers.EFFECT, OrderInLayer = 1,
            });
        }
        return root;
    }
}
