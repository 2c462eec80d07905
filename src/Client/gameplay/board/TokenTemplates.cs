/*
 * Turns a card's data into the tree of game objects that makes up its token. For only wraps Build
 * in a named template, and Build runs when that template is instantiated with a parent. Build
 * hangs child objects on one root and gives the behaviours direct references to the parts they
 * work on, so a part has to exist before the behaviour that takes it: rim and halo before
 * TokenComponent, hologram and sparkle before OnlineTokenBehaviour, emblem before the totem ring.
 * The token's type then decides whether an aiming guide or an area ring is added.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Particles;
using Derirere.Engine.Shapes;
using Derirere.Engine.World;
using Project.Content;
using Project.Content.Art;
using Project.Gameplay.Behaviours;
using Project.Physics;
using Project.Utility;
using Color = Microsoft.Xna.Framework.Color;

namespace Project.Gameplay;

/// <summary>
/// Builds a card's board token: its hit circle, the disc with its side rim, region
/// backdrop and emblem, the number badges, shield, reclaim badge, "may attack" sparkle and glow,
/// trails, the aiming guide for strikers and the area ring for totems.
/// </summary>
public sealed class TokenTemplates
{
    public const float RADIUS = 0.5f;
    /// <summary>
    /// Works out at 0.04, so the inner disc has a radius of 0.46 and leaves that much of the rim
    /// disc showing.
    /// </summary>
    public const float RIM = 0.08f * RADIUS;
    public const float BADGE_RADIUS = 0.19f;
    public const float HALO_WIDTH = 0.1f;
    public const float HALO_ALPHA = 0.55f;
    /// <summary>
    /// Reach of a totem in world units, used alike for the drawn ring, its particles and
    /// TotemHelper.radius; the sprite is sized by the diameter, 2 × 1.5 = 3.
    /// </summary>
    public const float TOTEM_AURA = 1.5f;

    private static readonly Color ManaColor = new(0x9B, 0x6B, 0xF2);
    private static readonly Color ShieldColor = new(0xBD, 0xF4, 0xF2);

    private readonly BoardArt art;

    public TokenTemplates(BoardArt art) => this.art = art;

    /// <summary>
    /// Builds nothing yet: the lambda keeps the card and reads it again on each instantiation. The
    /// name falls back to the token id only when tokenTemplate is null, by the same expression
    /// Build uses for the root, so the two names agree.
    /// </summary>
    public ObjectTemplate For(CardScriptable card) =>
        new(card.tokenTemplate ?? $"Token-{card.token.id}", parent => Build(card, parent));

    public GameObject Build(CardScriptable card, GameObject? parent)
    {
        var record = card.token;
        var root = new GameObject(card.tokenTemplate ?? $"Token-{record.id}", parent);
        // The hit circle only: the on-device match gives a placed token its body, a dragged preview has none.
        root.AddComponent(new CircleColliderComponent { radius = RADIUS });

        var shadow = Child(root, "Shadow", new Vector2(0.05f, -0.07f));
        shadow.AddComponent(new DiscShape { Radius = RADIUS, Color = Color.Black.WithAlpha(0.35f), SortingLayer = TokenLayers.SHADOW });
        // A soft ring in the side's colour around the rim, so whose token it is shows at a glance.
        var halo = Child(root, "Side Halo", Vector2.Zero).AddComponent(new RingShape
        {
            Radius = RADIUS + HALO_WIDTH / 2f, Thickness = HALO_WIDTH, Color = Look.Azure.WithAlpha(HALO_ALPHA), SortingLayer = TokenLayers.BODY, OrderInLayer = -1,
        });
        var rim = Child(root, "Rim", Vector2.Zero).AddComponent(new DiscShape { Radius = RADIUS, Color = Look.Azure, SortingLayer = TokenLayers.BODY });
        var picture = art.Names.Resolve(card.defaultCardSprite);
        var backdrop = picture.Accent?.ToColor() ?? Look.Ink;
        Child(root, "Inner", Vector2.Zero).AddComponent(new DiscShape { Radius = RADIUS - RIM, Color = backdrop, SortingLayer = TokenLayers.BODY, OrderInLayer = 1 });
        // With the band centred on its radius of 0.41, it darkens the disc from 0.36 out to 0.46,
        // just up to the rim.
        Child(root, "Inner Shade", Vector2.Zero).AddComponent(new RingShape
        {
            Radius = RADIUS - RIM - 0.05f, Thickness = 0.1f, Color = Color.Black.WithAlpha(0.22f), SortingLayer = TokenLayers.BODY, OrderInLayer = 2,
        });
        var emblem = Child(root, "Art", Vector2.Zero).AddComponent(new SpriteRenderer { Size = new Vector2(0.64f), SortingLayer = TokenLayers.ART });
        art.Show(emblem, card.defaultCardSprite);
        // The round shapes look the same at any angle, but the picture does not, so its own object
        // follows the camera.
        emblem.GameObject.AddComponent<UprightToCamera>();

        var token = root.AddComponent(new TokenComponent { tokenFill = rim, sideHalo = halo, Token = record.Copy() });
        var hologram = BuildHologram(root, record);
        token.hologramUI = hologram.Root;

        // Ring and badge hang under one object, so switching that object shows or hides both. The
        // badge sits off centre and needs the upright holder to keep its corner; the ring needs
        // none.
        var shield = Child(root, "Spell Shield", Vector2.Zero);
        shield.AddComponent(new RingShape { Radius = RADIUS + 0.04f, Thickness = 0.06f, Color = ShieldColor.WithAlpha(0.85f), SortingLayer = TokenLayers.BADGE });
        var shieldBadge = Child(Upright(shield), "Shield Badge", new Vector2(0.34f, 0.3f));
        shieldBadge.AddComponent(new SpriteRenderer { Sprite = art.Sprite("token/shield"), Size = new Vector2(0.36f), SortingLayer = TokenLayers.BADGE, OrderInLayer = 2 });

        var reclaim = Child(root, "Reclaim", Vector2.Zero);
        reclaim.AddComponent<UprightToCamera>();
        var reclaimText = Badge(Child(reclaim, "Badge", new Vector2(-0.34f, 0.3f)), Look.Gold, "0");

        // Local space keeps the sparks with the token as it moves. At 9 a second and 0.8 seconds
        // of average life, about 7 are alive at once.
        var sparkle = Child(root, "May Attack", Vector2.Zero).AddComponent(new ParticleEmitter
        {
            Looping = true, PlayOnEnable = true, Rate = 9f, Shape = EmitterShape.Ring, Radius = RADIUS * 0.9f,
            MinLifetime = 0.6f, MaxLifetime = 1f, MinSpeed = 0.05f, MaxSpeed = 0.2f, MinSize = 0.05f, MaxSize = 0.1f,
            StartColor = Look.Gold, ColorOverLife = new ColorGradient(Look.Gold, Look.Gold.WithAlpha(0f)),
            Gravity = new Vector2(0f, 0.35f), Space = SimulationSpace.Local, SortingLayer = TokenLayers.BADGE, OrderInLayer = 5,
        });

        var behaviour = root.AddComponent(new OnlineTokenBehaviour
        {
            canAttackNotificationParticles = sparkle, hologramUI = hologram.Root, healthText = hologram.Health, attackText = hologram.Attack,
            reclaimText = reclaimText, reclaimUI = reclaim, spellShield = shield, cardData = card, tokenCharacterArtSkin = emblem, art = art,
        });
        behaviour.SetAttack(record.attack);
        behaviour.SetHealth(record.health, record.health);
        behaviour.ToggleReclaimUI(false);

        root.AddComponent(new TokenHover { tokenData = card });
        AddTrails(root);
        if (IsStriker(record.tokenType)) AddGuide(root);
        if (record.tokenType == TokenType.Totem) AddTotemRing(root, emblem);

        // The band is centred on 0.62 and 0.04 thick, so it starts at 0.6, exactly where the side
        // halo ends, and the two do not overlap.
        var outline = Child(root, "Placement Outline", Vector2.Zero);
        var outlineRing = outline.AddComponent(new RingShape
        {
            Radius = RADIUS + 0.12f, Thickness = 0.04f, Color = Color.White.WithAlpha(0.6f), Dashed = true, DashSize = 0.16f, DashSpacing = 0.1f,
            SortingLayer = TokenLayers.BADGE,
        });
        outline.AddComponent(new ShapesOffsetOverTime { elementDisc = outlineRing, loopTime = 1.5f });
        outline.AddComponent<DisableOnPlacement>();
        return root;
    }

    private readonly record struct Hologram(GameObject Root, WorldText Attack, WorldText Health);

    /// <summary>
    /// Attack goes lower left, health lower right and cost top centre, which leaves the upper
    /// corners to the reclaim and shield badges. The cost text is not returned, as it is written
    /// once from record.mana.
    /// </summary>
    private static Hologram BuildHologram(GameObject root, Token record)
    {
        var hologram = Child(root, "Hologram", Vector2.Zero);
        hologram.AddComponent<UprightToCamera>();
        // Where two tokens overlap, the lower one's numbers stay readable on top.
        hologram.AddComponent(new SortingGroup { SortingLayer = TokenLayers.BADGE });
        hologram.AddComponent(new SortingGroupSorter { continuous = true });
        var glow = Child(hologram, "Attack Glow", Vector2.Zero);
        var glowRing = glow.AddComponent(new RingShape { Radius = RADIUS + 0.06f, Thickness = 0.07f, Color = Look.Gold.WithAlpha(0f), SortingLayer = TokenLayers.BODY, OrderInLayer = -1 });
        // Swings between invisible and full gold on a sine: -1 gives the clear start of the
        // gradient, 0 its middle and 1 gold. Disabling the component puts the ring back on the
        // start colour, whose alpha is 0, so the glow vanishes instead of freezing mid-swing.
        glow.AddComponent(new ColorCycleBehaviour { gradient = new ColorGradient(Look.Gold.WithAlpha(0f), Look.Gold), spriteRenderer = glowRing });

        var attack = Badge(Child(hologram, "Attack", new Vector2(-0.34f, -0.34f)), Look.Gold, $"{record.attack}");
        var health = Badge(Child(hologram, "Health", new Vector2(0.34f, -0.34f)), Look.Mint, $"{record.health}");
        Badge(Child(hologram, "Cost", new Vector2(0f, 0.44f)), ManaColor, $"{record.mana}");
        return new Hologram(hologram, attack, health);
    }

    /// <summary>A small dark disc with a coloured ring and a bold outlined number.</summary>
    private static WorldText Badge(GameObject badge, Color ring, string text)
    {
        // Big enough to read at the board's scale: the numbers are what a player aims by.
        badge.AddComponent(new DiscShape { Radius = BADGE_RADIUS, Color = Look.Ink.WithAlpha(0.92f), SortingLayer = TokenLayers.BADGE });
        Child(badge, "Ring", Vector2.Zero).AddComponent(new RingShape { Radius = BADGE_RADIUS, Thickness = 0.04f, Color = ring, SortingLayer = TokenLayers.BADGE, OrderInLayer = 1 });
        return Child(badge, "Text", Vector2.Zero).AddComponent(new WorldText
        {
            Text = text, Size = 0.32f, Bold = true, Outline = true, OutlineWidth = 0.1f, SortingLayer = TokenLayers.BADGE_TEXT,
        });
    }

    /// <summary>
    /// Builds one emitter for each entry of TrailArt.Colours, in that order, because
    /// TrailSelectingBehaviour picks by list position: SetTrail(0) turns on "Trail 1" and turns off
    /// the rest, and an index outside the list, such as -1, turns off all of them. An empty colour
    /// list leaves nothing to select.
    /// </summary>
    private static void AddTrails(GameObject root)
    {
        var holder = Child(root, "Trails", Vector2.Zero);
        var trails = new List<GameObject>();
        for (var i = 0; i < TrailArt.Colours.Count; i++)
        {
            var colour = TrailArt.Colours[i].ToColor();
            var trail = Child(holder, $"Trail {i + 1}", Vector2.Zero);
            trail.AddComponent(new ParticleEmitter
            {
                Looping = true, PlayOnEnable = true, Rate = 45f, Shape = EmitterShape.Point, MinLifetime = 0.35f, MaxLifetime = 0.5f,
                MinSpeed = 0f, MaxSpeed = 0.1f, MinSize = 0.5f, MaxSize = 0.6f, StartColor = colour,
                ColorOverLife = new ColorGradient(colour.WithAlpha(0.55f), colour.WithAlpha(0f)),
                SizeOverLife = Derirere.Engine.Tweens.EaseCurve.Smooth((0f, 1f), (1f, 0.2f)), SortingLayer = TokenLayers.AURA,
            });
            // Off until chosen; since the emitter plays on enable, SetTrail needs only to activate
            // the object.
            trail.SetActive(false);
            trails.Add(trail);
        }
        root.AddComponent(new TrailSelectingBehaviour { trails = trails });
    }

    /// <summary>
    /// Builds the aiming parts with no length and no span, the line ending where it starts and the
    /// arc running from angle 0 to 0, and hands them to DrawBack.
    /// </summary>
    private static void AddGuide(GameObject root)
    {
        var guide = Child(root, "Aim Guide", Vector2.Zero);
        var line = Child(guide, "Projection Line", Vector2.Zero).AddComponent(new LineShape
        {
            Color = Color.White.WithAlpha(0.16f), SortingLayer = TokenLayers.GUIDE, EndPoint = Vector2.Zero,
        });
        var discObject = Child(guide, "Projection Disc", Vector2.Zero);
        var disc = discObject.AddComponent(new DiscShape
        {
            Filled = false, Thickness = 0.05f, Dashed = true, DashSize = 0.18f, DashSpacing = 0.1f, Color = Color.White.WithAlpha(0.85f),
            SortingLayer = TokenLayers.GUIDE, OrderInLayer = 1,
        });
        discObject.AddComponent(new ShapesOffsetOverTime { elementDisc = disc });
        var arc = Child(guide, "Power Arc", Vector2.Zero).AddComponent(new RingShape
        {
            Thickness = 0.14f, AngleStart = 0f, AngleEnd = 0f, SortingLayer = TokenLayers.GUIDE, OrderInLayer = 2,
        });
        guide.SetActive(false);
        // DrawBack sits on the root, not on the guide, so switching the guide off does not switch
        // off the component that holds it.
        root.AddComponent(new DrawBack
        {
            guide = guide, projectionLine = line, projectionDisc = disc, powerArcDisc = arc,
            powerArcGradient = new ColorGradient(new GradientKey(0f, Look.Mint), new GradientKey(0.5f, Look.Gold), new GradientKey(1f, Look.Coral)),
        });
    }

    private void AddTotemRing(GameObject root, SpriteRenderer emblem)
    {
        // Sprite and particles share one object because TotemHelper.SetDisable switches off the
        // object of the particles, and the drawn ring has to vanish with them.
        var ring = Child(root, "Radius Ring", Vector2.Zero);
        var picture = ring.AddComponent(new SpriteRenderer { Sprite = art.Sprite("token/totem-ring"), Size = new Vector2(2f * TOTEM_AURA), SortingLayer = TokenLayers.AURA });
        // Negative speeds run against the emitter's direction. Even the fastest, longest-lived
        // particle covers only 0.12 × 1.6, about 0.19 units, so the specks stay near the edge.
        var particles = ring.AddComponent(new ParticleEmitter
        {
            Looping = true, PlayOnEnable = true, Rate = 8f, Shape = EmitterShape.Ring, Radius = TOTEM_AURA, MinLifetime = 1f, MaxLifetime = 1.6f,
            MinSpeed = -0.12f, MaxSpeed = -0.04f, MinSize = 0.06f, MaxSize = 0.12f, SortingLayer = TokenLayers.AURA, OrderInLayer = 1,
        });
        // The emblem's colour is read once here, after art.Show has run, and is what
        // SetDisable(false) restores; a tint given to the emblem later would be overwritten by it.
        root.AddComponent(new TotemHelper
        {
            radius = TOTEM_AURA, totemSprite = emblem, radiusRingParticles = particles, radiusRing = picture,
            notDisabledColor = emblem.Color, disabledColor = Look.Muted,
        });
    }

    /// <summary>A holder at the token's centre that turns with the camera, so badges keep their corner on screen.</summary>
    private static GameObject Upright(GameObject parent)
    {
        var holder = Child(parent, "Upright", Vector2.Zero);
        holder.AddComponent<UprightToCamera>();
        return holder;
    }

    private static GameObject Child(GameObject parent, string name, Vector2 position)
    {
        var child = new GameObject(name, parent);
        child.Transform.LocalPosition = new Vector3(position, 0f);
        return child;
    }

    public static bool IsStriker(TokenType type) => type is TokenType.Standard or TokenType.Ranged;
}
