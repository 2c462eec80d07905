/*
 * Checks the computer opponent in two ways: by running whole matches in a MatchFixture with the
 * bot in seat 1 and reading the resulting state and messages, and by testing ShotPlanner's
 * arithmetic directly.
 */
using Derirere.Server.Game;

namespace Derirere.Tests.Server.Game;

public sealed class BotTests
{
    [Fact]
    public void The_bot_beats_a_player_who_does_nothing()
    {
        var fixture = new MatchFixture(secondIsBot: true, rules: MatchFixture.FastRules with { TurnSeconds = 3f }).Load();
        fixture.Match.ConfirmSelection(0, []);

        fixture.Run(600f);

        Assert.Equal(MatchPhase.Over, fixture.Match.Phase);
        Assert.Equal(1, fixture.Match.Winner);
        Assert.Contains("defeat", fixture.First.Names);
        // A spawn by bot-1 other than its Nexus shows that the bot placed something itself.
        Assert.Contains(fixture.First.Payloads("serverSpawn"), spawn => (string)spawn["playerIndex"]! == "bot-1" && (string)spawn["name"]! != "Nexus");
        Assert.Contains(fixture.First.Payloads("actionBar"), entry => (int)entry["actionType"]! == 1);
        Assert.Equal([("client-one", false, false)], fixture.Conclusion.Concluded);
    }

    [Fact]
    public void The_bot_spreads_its_tokens_over_its_own_half_away_from_the_centre_line()
    {
        var fixture = new MatchFixture(secondIsBot: true, rules: MatchFixture.FastRules with { TurnSeconds = 20f }).StartPlaying();
        fixture.PassTurn();

        fixture.Run(15f);

        var placed = fixture.Match.Tokens.Where(token => token.Owner == 1).ToList();
        Assert.True(placed.Count >= 2, $"{placed.Count} tokens placed");
        Assert.All(placed, token => Assert.InRange(token.Body.Position.Y, 1.5f, 7f));
        // Min throws on an empty sequence, so the count check above has to come first: with fewer
        // than two tokens there are no pairs.
        var closest = placed.SelectMany(one => placed.Where(other => other != one)
            .Select(other => System.Numerics.Vector2.Distance(one.Body.Position, other.Body.Position))).Min();
        Assert.True(closest >= 1.5f, $"closest pair {closest}");
    }

    [Theory]
    [InlineData(2f, 14f)]
    [InlineData(5f, 10f)]
    [InlineData(9f, 18f)]
    public void The_planned_power_carries_a_striker_the_distance(float distance, float mass)
    {
        // The power is turned back into a launch speed and then a glide distance, which may
        // overshoot by at most 0.1: a target of 5 must give 5 to 5.1.
        var power = ShotPlanner.PowerFor(distance, mass, 3f, 0.02f);

        Assert.NotNull(power);
        Assert.InRange(ShotPlanner.GlideDistance(Match.LaunchSpeed(power.Value, mass), 0.02f), distance, distance + 0.1f);
    }

    [Fact]
    public void A_distance_beyond_the_strongest_shot_has_no_power()
    {
        // No power is reported as null rather than capped at the strongest shot.
        Assert.Null(ShotPlanner.PowerFor(40f, 18f, 3f, 0.02f));
    }
}
