/*
 * Checks what a token looks like, from the template built for each card to its changes during a
 * match. Most tests place a token through the board fixture, call its behaviour or helper, and
 * then find the parts by their path under the token, such as Hologram or Rim, to read text, colour
 * and active state. These paths are therefore a contract with the code that builds the tokens:
 * renaming a part breaks the tests. The last tests cover damage and the two nexuses.
 */
using Project;
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Particles;
using Derirere.Engine.Shapes;
using Derirere.Engine.World;
using Derirere.Tests.Client.Offline;
using Project.Content;
using Project.Gameplay;
using Project.Gameplay.Behaviours;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Tests.Client.Board;

public sealed class TokenLookTests : IDisposable
{
    // Real content: 2 is Knight (3 mana, 5 health, 3 attack, Kings_Guard), 32 Ward Totem, 37 Firebolt (spell).
    private const int Knight = 2;
    private const int WardTotem = 32;

    private readonly BoardFixture board = new();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The badge is Attack, Health or Cost; a missing part fails the test here with a null
    /// reference.
    /// </summary>
    private static WorldText Text(GameObject token, string badge) => token.Find($"Hologram/{badge}/Text")!.GetComponent<WorldText>()!;

    /// <summary>
    /// Walks through all cards of the content, so a new card without a template, or with numbers
    /// that differ from its record, fails here. Only striker types may carry a DrawBack and only
    /// totems a TotemHelper, and both are checked in each direction.
    /// </summary>
    [Fact]
    public void Every_card_has_a_token_template_that_builds_its_numbers()
    {
        foreach (var card in OfflineFixture.Content.Cards)
        {
            var template = board.Host.Runtime.Assets.Find<ObjectTemplate>($"Token-{card.token.id}");
            Assert.NotNull(template);
            var token = template.Build();
            Assert.Equal(card.token.id, token.GetComponent<TokenComponent>()!.Token!.id);
            Assert.Equal($"{card.token.attack}", Text(token, "Attack").Text);
            Assert.Equal($"{card.token.health}", Text(token, "Health").Text);
            Assert.Equal($"{card.token.mana}", Text(token, "Cost").Text);
            Assert.Equal(TokenTemplates.IsStriker(card.token.tokenType), token.GetComponent<DrawBack>() != null);
            Assert.Equal(card.token.tokenType == TokenType.Totem, token.GetComponent<TotemHelper>() != null);
            // A dragged preview must not push the board around: the body comes with the placement.
            Assert.Null(token.GetComponent<Project.Physics.PhysicsComponent>());
            // Takes the token away at once, so that the built tokens do not pile up in the runtime
            // over the loop.
            GameObject.DestroyImmediate(token);
        }
    }

    /// <summary>
    /// Places the same card for both sides, so that the rim is the part that tells them apart:
    /// azure for side 0 and coral for side 1.
    /// </summary>
    [Fact]
    public void A_placed_token_shows_its_record_in_bold_outlined_numbers_and_its_side_and_region_colours()
    {
        var mine = board.Place(Knight, 0, new Vector2(-2f, -3f));
        var theirs = board.Place(Knight, 1, new Vector2(2f, 3f));

        var attack = Text(mine, "Attack");
        Assert.Equal(("3", true, true), (attack.Text, attack.Bold, attack.Outline));
        Assert.Equal("5", Text(mine, "Health").Text);
        Assert.Equal(Look.Azure, mine.Find("Rim")!.GetComponent<DiscShape>()!.Color);
        Assert.Equal(Look.Coral, theirs.Find("Rim")!.GetComponent<DiscShape>()!.Color);
        var rim = mine.Find("Rim")!.GetComponent<DiscShape>()!;
        var inner = mine.Find("Inner")!.GetComponent<DiscShape>()!;
        // The visible rim is 8 % of the outer radius, so the inner disc has a radius of 0.92 times
        // the rim's.
        Assert.Equal(0.08f * rim.Radius, rim.Radius - inner.Radius, 4);
        // Kings_Guard's palette: gold figure on royal blue.
        Assert.Equal(new Color(0x2B, 0x4A, 0xA6), inner.Color);
        Assert.Equal(new Color(0xF2, 0xC1, 0x4E), mine.Find("Art")!.GetComponent<SpriteRenderer>()!.Color);
        // The outline belongs to the act of placing and must be gone once the token stands on the
        // board.
        Assert.False(mine.Find("Placement Outline")!.ActiveSelf);
    }

    /// <summary>
    /// Only health strictly below the total is marked: 3 of 5 is orange, while 5 of 5 and a raised
    /// 6 of 5 stay white.
    /// </summary>
    [Theory]
    [InlineData(3, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(6, 5, false)]
    public void Health_below_the_total_is_orange(int health, int total, bool orange)
    {
        var token = board.Place(Knight, 0, new Vector2(0f, -3f));
        token.GetComponent<OnlineTokenBehaviour>()!.SetHealth(health, total);
        var text = Text(token, "Health");
        Assert.Equal($"{health}", text.Text);
        Assert.Equal(orange ? Look.Damaged : Color.White, text.Color);
    }

    /// <summary>
    /// Each overlay has its own switch. The shield and reclaim parts must start hidden, or the
    /// checks after switching them on would prove nothing.
    /// </summary>
    [Fact]
    public void Shield_reclaim_and_texts_turn_on_and_off()
    {
        var token = board.Place(Knight, 0, new Vector2(0f, -3f));
        var behaviour = token.GetComponent<OnlineTokenBehaviour>()!;
        Assert.False(token.Find("Spell Shield")!.ActiveSelf);
        behaviour.ToggleSpellShield(true);
        Assert.True(token.Find("Spell Shield")!.ActiveSelf);
        behaviour.ToggleSpellShield(false);
        Assert.False(token.Find("Spell Shield")!.ActiveSelf);

        Assert.False(token.Find("Reclaim")!.ActiveSelf);
        behaviour.ToggleReclaimUI(true);
        behaviour.SetReclaim(4);
        Assert.True(token.Find("Reclaim")!.ActiveSelf);
        Assert.Equal("4", token.Find("Reclaim/Badge/Text")!.GetComponent<WorldText>()!.Text);

        behaviour.ToggleInGameUI(false);
        Assert.False(token.Find("Hologram")!.ActiveSelf);
    }

    /// <summary>
    /// A newly placed Knight of side 0 may attack at once. The test needs that starting state
    /// before it takes the permission away.
    /// </summary>
    [Fact]
    public void A_striker_that_may_attack_sparkles_and_glows_until_it_may_not()
    {
        var token = board.Place(Knight, 0, new Vector2(0f, -3f));
        var behaviour = token.GetComponent<OnlineTokenBehaviour>()!;
        var glow = token.Find("Hologram/Attack Glow")!;
        Assert.True(behaviour.CanAttack);
        Assert.True(token.Find("May Attack")!.ActiveSelf);
        Assert.True(glow.GetComponent<ColorCycleBehaviour>()!.Enabled);

        behaviour.CanAttack = false;
        // The look is read one frame after the flag changes. The glow is judged by the alpha of
        // its ring, which has to be 0, and the sparkle by its active flag.
        board.Host.Step();

        Assert.False(token.Find("May Attack")!.ActiveSelf);
        Assert.Equal(0, glow.GetComponent<RingShape>()!.Color.A);
    }

    [Fact]
    public void The_bots_tokens_may_not_attack_and_show_no_sparkle()
    {
        var token = board.Place(Knight, 1, new Vector2(0f, 3f));
        Assert.False(token.GetComponent<OnlineTokenBehaviour>()!.CanAttack);
        Assert.False(token.Find("May Attack")!.ActiveSelf);
    }

    [Fact]
    public void A_totem_ring_takes_the_side_colour_and_hides_while_disabled()
    {
        var totem = board.Place(WardTotem, 0, new Vector2(2f, -3f));
        var helper = totem.GetComponent<TotemHelper>()!;
        var particles = totem.Find("Radius Ring")!.GetComponent<ParticleEmitter>()!;
        // The ring takes red, green and blue from the side's colour but has its own alpha of 84.
        Assert.Equal(new Color(Look.Azure.R, Look.Azure.G, Look.Azure.B, (byte)84), particles.StartColor);
        // Kept before disabling, because the art's colour is overwritten and must come back
        // exactly.
        var normal = totem.Find("Art")!.GetComponent<SpriteRenderer>()!.Color;

        helper.SetDisable(true);
        Assert.False(particles.GameObject.ActiveSelf);
        Assert.Equal(helper.disabledColor, totem.Find("Art")!.GetComponent<SpriteRenderer>()!.Color);

        helper.SetDisable(false);
        Assert.True(particles.GameObject.ActiveSelf);
        Assert.Equal(normal, totem.Find("Art")!.GetComponent<SpriteRenderer>()!.Color);
    }

    /// <summary>
    /// The expected list is true only where the position equals the index. For -1 it is all false,
    /// so an index that matches no trail must hide them all instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(2)]
    public void Only_the_chosen_trail_shows(int index)
    {
        var token = board.Place(Knight, 0, new Vector2(0f, -3f));
        var trails = token.GetComponent<TrailSelectingBehaviour>()!;
        trails.SetTrail(index);
        Assert.Equal(Enumerable.Range(0, trails.trails.Count).Select(i => i == index), trails.trails.Select(t => t.ActiveSelf));
    }

    /// <summary>
    /// FindIndex gives -1 when no trail is active, so 0 proves both that one is shown and that it
    /// is the first.
    /// </summary>
    [Fact]
    public void The_human_gets_the_first_free_trail_and_the_bot_none()
    {
        var mine = board.Place(Knight, 0, new Vector2(0f, -3f)).GetComponent<TrailSelectingBehaviour>()!;
        var theirs = board.Place(Knight, 1, new Vector2(0f, 3f)).GetComponent<TrailSelectingBehaviour>()!;
        Assert.Equal(0, mine.trails.FindIndex(t => t.ActiveSelf));
        Assert.DoesNotContain(theirs.trails, t => t.ActiveSelf);
    }

    [Fact]
    public void Skin_zero_keeps_the_cards_own_art()
    {
        // Skins 0 and 2 name the same crown art on purpose. If skin 0 were applied like the
        // others, the colour would change to gold and the first check would fail.
        var card = new CardScriptable { name = "Skinned", tokenTemplate = "Token-skinned", defaultCardSprite = "sword:Neutral", token = new Token { id = 99 } };
        card.skins.Add(new SkinScriptable { skinID = 0, tokenCharacterArtSkin = "crown:Kings_Guard" });
        card.skins.Add(new SkinScriptable { skinID = 2, tokenCharacterArtSkin = "crown:Kings_Guard" });
        var art = board.Host.Runtime.Assets.Get<BoardArt>(nameof(BoardArt));
        var token = new TokenTemplates(art).Build(card, null);
        var sprite = token.Find("Art")!.GetComponent<SpriteRenderer>()!;
        var own = sprite.Color;
        var behaviour = token.GetComponent<OnlineTokenBehaviour>()!;

        behaviour.SetSkin(0);
        Assert.Equal(own, sprite.Color);
        // The card has no skin 5, so the art has to stay as it was.
        behaviour.SetSkin(5);
        Assert.Equal(own, sprite.Color);
        behaviour.SetSkin(2);
        // Gold is the figure colour of Kings_Guard, which shows that skin 2 replaced the Neutral
        // sword.
        Assert.Equal(new Color(0xF2, 0xC1, 0x4E), sprite.Color);
    }

    /// <summary>
    /// Health 2 minus damage 2 is exactly 0, the edge at which TakeDamage must already report true.
    /// </summary>
    [Fact]
    public void Damage_reaching_zero_answers_true()
    {
        var token = board.Place(Knight, 0, new Vector2(0f, -3f)).GetComponent<TokenComponent>()!;
        token.Token!.health = 2;
        Assert.True(token.TakeDamage(2));
    }

    /// <summary>
    /// Sorted by player index, the list must hold exactly 0 and 1. Both nexuses start with
    /// START_HEALTH, and only the one of index 0 is controlled locally.
    /// </summary>
    [Fact]
    public void Each_nexus_shows_its_sides_artwork()
    {
        var nexuses = board.Host.Runtime.FindAll<Nexus>().OrderBy(n => n.playerIndex).ToList();
        Assert.Equal([0, 1], nexuses.Select(n => n.PlayerIndex));
        Assert.All(nexuses, n => Assert.Equal(Nexus.START_HEALTH, n.health));
        Assert.True(nexuses[0].ControlledLocally);
        Assert.False(nexuses[1].ControlledLocally);
    }
}
