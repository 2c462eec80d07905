using System.Globalization;
using System.Text;
using Project.Content;
using Project.Gameplay;

namespace Project.Utility;

public static class MethodExtensions
{
    /// <summary>
    /// The one generator the program's shuffles share, seeded by the platform unless a seeded one
    /// is set (a seeded generator replays the same deck orders).
    /// </summary>
    public static Random Shuffler { get; set; } = new();

    /// <summary>Fisher–Yates shuffle in place, from the end of the list, with the shared generator.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(Shuffler);

    /// <summary>The same shuffle with a given generator (a seeded one replays the same order).</summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>One entry per card of the deck, in order, each one copy in the default art; no name.</summary>
    public static DeckData ToDeckData(this DeckScriptable deckScriptable)
    {
        var data = new DeckData { totalCount = deckScriptable.deck.Count };
        foreach (var card in deckScriptable.deck)
        {
            data.cards.Add(new DeckItemData { id = card.token.id, amount = 1, skin = 0 });
        }
        return data;
    }

    /// <summary>
    /// "{", one line per entry as "key": value, then "}", each line ending with the platform's line break.
    /// Values are written culture-invariant so the text reads the same on every device.
    /// </summary>
    public static string ToPrettyOutput<TValue>(this IEnumerable<KeyValuePair<string, TValue>> data)
    {
        var output = new StringBuilder();
        output.Append('{').Append(Environment.NewLine);
        foreach (var (key, value) in data)
        {
            output.Append('"').Append(key).Append("\": ").Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append(Environment.NewLine);
        }
        output.Append('}').Append(Environment.NewLine);
        return output.ToString();
    }
}
