/*
 * Feeds hand-written server events to an online match client and checks what the board objects
 * then show. Each test gets its own fixture from InitializeAsync, hands named events with JSON
 * bodies to fx.Net.Deliver, and reads the result from the spawned objects, the effects or the
 * captured log. An object has to be spawned before a later event can name its id, so spawns come
 * first in every sequence. The last test sends nothing and compares the client's object catalogues
 * with the card content.
 */
using System.Text.Json.Nodes;
using Derirere.Engine;
using Derirere.Engine.World;
using Project.Gameplay;
using Project.Gameplay.Behaviours;
using static Derirere.Tests.Client.Networking.ScriptedServer;
using static Derirere.Tests.Client.OnlineMatch.OnlineMatchFixture;

namespace Derirere.Tests.Client.OnlineMatch;

public sealed class BoardEventTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit awaits InitializeAsync before it runs a test, so the field is filled by the time a
    /// test body reads it.
    /// </summary>
    private OnlineMatchFixture fx = null!;

    public async Task InitializeAsync() => fx = (await OnlineMatchFixture.StartAsync()).WithScenes();

    public async Task DisposeAsync() => await fx.DisposeAsync();

    private OnlineTokenBehaviour Token(string id) => fx.Spawned(id).GetComponent<OnlineTokenBehaviour>()!;

    /// <summary>
    /// The cast picks the implicit conversion from string to a JSON value. Called without arguments
    /// it gives an empty array, which the attack tests use for "no ids".
    /// </summary>
    private static JsonArray Ids(params string[] ids) => new(ids.Select(id => (JsonNode?)id).ToArray());

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_spawned_token_is_dressed_for_its_owners_side(bool mine, int colourIndex)
    {
        fx.Net.Deliver(("serverSpawn", ServerSpawn("Token-2", "t", mine ? fx.Me : "rival", trail: 2)));

        var token = fx.Spawned("t");
        Assert.Equal(fx.Client.teamColors[colourIndex], token.GetComponent<TokenComponent>()!.tokenFill!.Color);
        // The spawn carries trail 2 and trails[1] must be the active one: the event counts trails
        // from one, the array from zero.
        var trails = token.GetComponent<TrailSelectingBehaviour>()!.trails;
        Assert.True(trails[1].ActiveSelf);
        Assert.All(trails.Where((_, i) => i != 1), t => Assert.False(t.ActiveSelf));
        // The object looked for is expected to be switched off, so the search has to include
        // inactive children to find it.
        Assert.False(token.GetComponentInChildren<DisableOnPlacement>(includeInactive: true)!.GameObject.ActiveSelf);
        Assert.Equal(mine, fx.Client.networkIdentities["t"].IsControlling());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_spawned_nexus_shows_the_artwork_of_its_side(bool mine, int spriteIndex)
    {
        fx.Net.Deliver(("serverSpawn", ServerSpawn("Nexus", "n", mine ? fx.Me : "rival")));

        var nexus = fx.Spawned("n").GetComponent<Nexus>()!;
        // Assert.Same also passes for two nulls, so this check keeps a missing sprite from
        // counting as a match.
        Assert.NotNull(nexus.CurrentSprite);
        Assert.Same(nexus.nexusSprites[spriteIndex], nexus.CurrentSprite);
        var glow = nexus.GameObject.Children.Single(c => c.Name == "Glow").GetComponent<Derirere.Engine.Shapes.DiscShape>()!;
        // Only red is compared, which leaves the glow's other channels open.
        Assert.Equal(fx.Client.teamColors[spriteIndex].R, glow.Color.R);
    }

    [Fact]
    public void A_spawned_totem_rings_in_its_side_colour_and_greys_out_when_disabled()
    {
        fx.Net.Deliver(("serverSpawn", ServerSpawn("Token-32", "totem", "rival")));
        var totem = fx.Spawned("totem").GetComponent<TotemHelper>()!;
        Assert.Equal(fx.Client.teamColors[1].R, totem.radiusRing!.Color.R);

        fx.Net.Deliver(("disableTotemState", new JsonObject { ["guid"] = "totem", ["isDisabled"] = true }));
        Assert.Equal(totem.disabledColor, totem.totemSprite!.Color);
        Assert.False(totem.radiusRingParticles!.GameObject.ActiveSelf);

        // The second event undoes the first, which shows that disabling is a state that can be
        // reversed and leaves the totem in place.
        fx.Net.Deliver(("disableTotemState", new JsonObject { ["guid"] = "totem", ["isDisabled"] = false }));
        Assert.Equal(totem.notDisabledColor, totem.totemSprite.Color);
        Assert.True(totem.radiusRingParticles.GameObject.ActiveSelf);
    }

    [Fact]
    public void Attack_update_applies_the_ids_in_order_up_to_an_unknown_one()
    {
        fx.Net.Deliver(
            ("serverSpawn", ServerSpawn("Token-1", "a", fx.Me)),
            ("serverSpawn", ServerSpawn("Token-1", "b", fx.Me)),
            ("gameplayAttackUpdate", new JsonObject { ["canAttack"] = Ids("a", "b"), ["cantAttack"] = Ids() }));
        Assert.True(Token("a").CanAttack);
        Assert.True(Token("b").CanAttack);

        // The ids are applied one by one: "a" loses its attack, "gone" makes the event fail, and
        // "b" is never reached, so it keeps the true it got from the first update. What was
        // applied before the failure is not rolled back.
        fx.Net.Deliver(("gameplayAttackUpdate", new JsonObject { ["canAttack"] = Ids(), ["cantAttack"] = Ids("a", "gone", "b") }));

        Assert.False(Token("a").CanAttack);
        Assert.True(Token("b").CanAttack);
        Assert.True(fx.Net.Logs.Contains("[Networking] Event (gameplayAttackUpdate) failed and was dropped: no object has the id (gone)"));
    }

    [Fact]
    public void Token_stats_shields_and_overlays_follow_the_server()
    {
        // One delivery carries all four events in order, so the token exists when its stats
        // arrive. Health 4 of 9 is below the total, hence the damaged colour expected for the
        // health text.
        fx.Net.Deliver(
            ("serverSpawn", ServerSpawn("Token-3", "t", fx.Me)),
            ("updateTokenStats", new JsonObject { ["id"] = "t", ["health"] = 4, ["healthTotal"] = 9, ["attack"] = 5, ["reclaim"] = 2 }),
            ("spawnShield", new JsonObject { ["id"] = "t" }),
            ("toggleInGameUI", new JsonObject { ["value"] = false }));

        var token = Token("t");
        Assert.Equal("4", token.healthText!.Text);
        Assert.Equal(Project.Look.Damaged, token.healthText.Color);
        Assert.Equal("5", token.attackText!.Text);
        Assert.Equal("2", token.reclaimText!.Text);
        Assert.True(token.spellShield!.ActiveSelf);
        Assert.False(token.hologramUI!.ActiveSelf);

        fx.Net.Deliver(("unspawnShield", new JsonObject { ["id"] = "t" }), ("toggleInGameUI", new JsonObject { ["value"] = true }));

        Assert.False(token.spellShield.ActiveSelf);
        Assert.True(token.hologramUI.ActiveSelf);
    }

    [Fact]
    public void Collisions_in_quick_succession_make_one_effect_because_the_shake_refuses_the_second()
    {
        // Coordinates arrive as strings here, and "1.5" must become 1.5f on the effect.
        fx.Net.Deliver(("collisionLocation", new JsonObject { ["x"] = "1.5", ["y"] = "-2" }));
        fx.Net.Deliver(("collisionLocation", new JsonObject { ["x"] = "0", ["y"] = "0" }));

        var effects = fx.Net.ServerContainer.Children.Where(c => c.Name == EffectTemplates.SHIELD_POP).ToList();
        Assert.Single(effects);
        // The position is that of the first collision, so the surviving effect was not moved or
        // replaced by the second. The log count of 2 shows that both events were handled, though
        // only one made an effect.
        Assert.Equal(new System.Numerics.Vector3(1.5f, -2f, 0f), effects[0].Transform.Position);
        Assert.Equal(2, fx.Net.Logs.Count("Spawning in collision Particles"));
    }

    /// <summary>
    /// An amount of 0.4 has no whole part to show and makes no marker, while 3 is shown as "3". The
    /// flag for whose damage it is only changes the colour.
    /// </summary>
    [Theory]
    [InlineData(0.4, true, null)]
    [InlineData(3, true, "3")]
    [InlineData(2, false, "2")]
    public void A_damage_marker_shows_the_whole_amount_in_the_dealing_sides_colour_and_none_for_less_than_one(double amount, bool mine, string? shown)
    {
        fx.Net.Deliver(("damageMarkerLocation", new JsonObject
        {
            ["amount"] = amount, ["position"] = Position("1", "2"), ["direction"] = Position("0", "1"), ["myDamage"] = mine,
        }));

        var markers = fx.Net.Host.Runtime.FindAll<DamageMarkerUI>().ToList();
        // Checked before the branch, so that for 0.4 an empty marker list means the event was
        // handled and not that it got lost.
        Assert.True(fx.Net.Logs.Contains("Damage Marker"));
        if (shown == null)
        {
            Assert.Empty(markers);
            return;
        }
        var marker = Assert.Single(markers);
        Assert.Equal(shown, marker.textfield!.Text);
        Assert.Equal(Project.Look.Team(mine), marker.textfield.Color);
        // Created at the hit, it has begun drifting along the hit's direction.
        Assert.Equal(1f, marker.Transform.Position.X);
        // The hit is at (1, 2) with direction (0, 1), so X stays exactly 1 while Y may have moved
        // up from 2. The range leaves room for the time that has passed.
        Assert.InRange(marker.Transform.Position.Y, 2f, 4f);
    }

    [Fact]
    public void Every_object_kind_the_server_names_is_in_the_catalogues()
    {
        var names = fx.Client.serverObjects!.Objects.Select(o => o.Name).ToHashSet();
        foreach (var card in OnlineMatchFixture.Content.Cards)
        {
            Assert.Contains($"Token-{card.token.id}", names);
            Assert.Contains($"Card-{card.token.id}", names);
        }
        Assert.Contains("Nexus", names);
        // The set drops repeated names, so equal counts prove that no two catalogue entries share
        // one.
        Assert.Equal(names.Count, fx.Client.serverObjects.Objects.Count);
        // This compares the sequences, so the order of the effects counts as well as their names.
        Assert.Equal(OnlineCatalogues.EffectNames, fx.Client.vfxObjects!.Objects.Select(o => o.Name));
    }
}
