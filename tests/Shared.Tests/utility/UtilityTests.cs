/*
 * Checks small shared helpers by value: range mapping, list shuffling, turning a deck asset into
 * deck data, printing a dictionary, and a two-value pair. The shuffle tests pass in
 * ScriptedRandom, which returns prepared numbers and records the bound of each draw, so both the
 * resulting order and the draws themselves can be asserted. The test of the shared generator can
 * only check that the items survive, as its order is unpredictable.
 */
using System.Globalization;
using Project.Content;
using Project.Utility;

namespace Derirere.Tests.Shared.Utility;

public class UtilityTests
{
    /// <summary>
    /// Inputs outside the source range extrapolate: 15 in 0..10 is 1.5 of the way, so 0..100 gives
    /// 150, and -1 in 0..1 onto 10..20 gives 10 - 10 = 0. The last row has a falling target range.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(-1f, 0f, 1f, 10f, 20f, 0f)]
    [InlineData(0.25f, 0f, 1f, 1f, 0f, 0.75f)]
    public void MapRemapsWithoutClamping(float value, float low1, float high1, float low2, float high2, float expected)
    {
        Assert.Equal(expected, MathHelpers.Map(value, low1, high1, low2, high2), 1e-5f);
    }

    [Fact]
    public void ShuffleOfOneItemDrawsNothing()
    {
        // With no scripted values, a draw would index an empty array and throw, so an unneeded
        // draw fails the test.
        var random = new ScriptedRandom();
        var list = new List<string> { "only" };

        list.Shuffle(random);

        Assert.Equal(["only"], list);
        Assert.Empty(random.Bounds);
    }

    [Fact]
    public void ShuffleSwapsFromTheEnd()
    {
        var random = new ScriptedRandom(0, 0, 1);
        var list = new List<char> { 'a', 'b', 'c', 'd' };

        list.Shuffle(random);

        // n=4: k=0 swaps a,d; n=3: k=0 swaps d,c; n=2: k=1 keeps.
        Assert.Equal(['c', 'b', 'd', 'a'], list);
        Assert.Equal([4, 3, 2], random.Bounds);
    }

    [Fact]
    public void ShuffleWithTheSharedGeneratorKeepsTheItems()
    {
        var list = Enumerable.Range(0, 30).ToList();

        list.Shuffle();

        // Sorting first makes this independent of the order drawn, while a lost or doubled item
        // still breaks the equality.
        Assert.Equal(Enumerable.Range(0, 30), list.Order());
    }

    [Fact]
    public void DeckDataHasOneDefaultCopyPerCard()
    {
        var deck = new DeckScriptable { deck = [new CardScriptable { token = new Token { id = 7 } }, new CardScriptable { token = new Token { id = 2 } }] };

        var data = deck.ToDeckData();

        Assert.Equal([(7, 1, 0), (2, 1, 0)], data.cards.Select(item => (item.id, item.amount, item.skin)));
        Assert.Equal(2, data.totalCount);
        Assert.Null(data.deckName);
    }

    [Fact]
    public void PrettyOutputListsEntriesBetweenBraces()
    {
        // German formatting would write 1,5, so the expected 1.5 shows that the output ignores the
        // current culture. The finally block restores the old culture even when the assertion
        // fails.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var text = new Dictionary<string, object> { ["mode"] = "Casual", ["time"] = 1.5 }.ToPrettyOutput();

            var newLine = Environment.NewLine;
            Assert.Equal($"{{{newLine}\"mode\": Casual{newLine}\"time\": 1.5{newLine}}}{newLine}", text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void PairHoldsBothValues()
    {
        var pair = new Pair<int, string>(3, "x");
        var empty = new Pair<int, string?>();

        Assert.Equal((3, "x"), (pair.First, pair.Second));
        Assert.Equal((0, null), (empty.First, empty.Second));
    }

    private sealed class ScriptedRandom(params int[] values) : Random
    {
        private int next;

        public List<int> Bounds { get; } = new();

        public override int Next(int maxValue)
        {
            // The bound is recorded before the lookup. Scripted values are returned without being
            // checked against it, so a test must supply ones below the expected bound.
            Bounds.Add(maxValue);
            return values[next++];
        }
    }
}
