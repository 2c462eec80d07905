/*
 * Checks how numbers and ids are written in the events sent to clients. One test plays a short
 * match under a German culture, collects the events of both players and walks each payload with
 * Check. The other feeds single values to WireNumber.Format. Both set the current culture and
 * restore it in a finally block, so that later tests are not affected.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Derirere.Server.Game;

namespace Derirere.Tests.Server.Game;

public sealed partial class EventJsonTests
{
    /// <summary>
    /// Properties with these names must be decimal strings in every event, at any depth.
    /// </summary>
    private static readonly HashSet<string> DecimalKeys = ["x", "y", "turnTimer"];
    /// <summary>
    /// These names must hold strings only in the events listed in IdEvents; elsewhere Check leaves
    /// their type open.
    /// </summary>
    private static readonly HashSet<string> IdKeys = ["id", "playerIndex", "playerID", "teamID", "strikerID", "guid"];
    private static readonly HashSet<string> IdEvents = ["spawn", "serverSpawn", "updatePosition", "updateTokenStats", "serverUnspawn",
        "spawnShield", "unspawnShield", "disconnected", "actionBar", "disableTotemState", "gameUIUpdate"];

    /// <summary>
    /// Accepts "-6.3" and "0", but neither a comma as in "1,5" nor an exponent as in "1E+09".
    /// </summary>
    [GeneratedRegex(@"^-?\d+(\.\d+)?$")]
    private static partial Regex DecimalText();

    [Fact]
    public void Positions_and_the_turn_timer_are_decimal_strings_and_ids_are_strings_under_a_comma_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 1.25 as "1,25", so formatting that follows the current culture would show
        // up.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var fixture = new MatchFixture(TestCards.Deck(TestCards.Striker(attack: 2, health: 2), TestCards.Totem()),
                TestCards.Deck(TestCards.Striker(attack: 3, health: 2), TestCards.Shield())).StartPlaying();
            var shooter = fixture.Place(0, 0, -0.35f, -1.55f);
            fixture.Place(0, 0, 1.3f, -1.5f);
            // The turn goes to the second player and comes back below, so the first player's
            // striker shoots with opposing tokens on the field.
            fixture.PassTurn();
            fixture.Place(1, 0, 0.15f, 1.45f);
            fixture.Place(1, 0, 1.25f, 1.5f);
            fixture.PassTurn();
            // The shot starts at (-0.35, -1.55) and drifts 0.1 to the side for each unit forward.
            // At y = 1.45 it is at x = -0.05, only 0.2 beside the centre of the opposing striker.
            fixture.Match.Shoot(0, shooter.Id, Vector2.Normalize(new Vector2(0.1f, 1f)), 2.5f);
            fixture.Settle();
            fixture.Run(1.5f);

            var events = fixture.First.Events.Concat(fixture.Second.Events).ToList();
            // These two checks make sure that the match really produced movement and damage.
            // Without them the loop could pass on events that hold no decimals.
            Assert.Contains(events, sent => sent.Name == "updatePosition");
            Assert.Contains(events, sent => sent.Name == "damageMarkerLocation");
            foreach (var (name, payload) in events.Where(sent => sent.Payload is not null))
            {
                Check(name, payload!);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Values are rounded to four decimals, and a tiny negative becomes "0" without a sign. 3e20 is
    /// capped at 1000000000, and NaN is written as "0".
    /// </summary>
    [Theory]
    [InlineData(1.25f, "1.25")]
    [InlineData(-6.3f, "-6.3")]
    [InlineData(0f, "0")]
    [InlineData(-0.00001f, "0")]
    [InlineData(0.123456f, "0.1235")]
    [InlineData(3e20f, "1000000000")]
    [InlineData(float.NaN, "0")]
    public void Decimal_strings_use_a_point_and_no_exponent_in_any_culture(float value, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, WireNumber.Format(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Walks a payload recursively. The event name is passed down because the rule for ids depends
    /// on it. Plain values match neither case and end the recursion.
    /// </summary>
    private static void Check(string eventName, JsonNode node)
    {
        switch (node)
        {
            case JsonObject container:
                foreach (var (key, value) in container)
                {
                    Assert.NotNull(value);
                    if (DecimalKeys.Contains(key))
                    {
                        // GetValue<string> throws for a JSON number, so a number fails here even
                        // if its digits look right.
                        var text = value.GetValue<string>();
                        Assert.Matches(DecimalText(), text);
                    }
                    else if (IdKeys.Contains(key) && IdEvents.Contains(eventName))
                    {
                        Assert.Equal(System.Text.Json.JsonValueKind.String, value.GetValueKind());
                    }
                    else if (key is "canAttack" or "cantAttack")
                    {
                        Assert.All(value.AsArray(), id => Assert.Equal(System.Text.Json.JsonValueKind.String, id!.GetValueKind()));
                    }
                    // Also descends into values just checked, which reaches objects nested under
                    // any key.
                    Check(eventName, value);
                }
                break;
            case JsonArray list:
                foreach (var item in list)
                {
                    Check(eventName, item!);
                }
                break;
        }
    }
}
