using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Content;

namespace Project.UI.Elements;

/// <summary>
/// The mana curve of a deck: bar i holds the share (in percent) of the copies costing i mana, the
/// last bar those costing i or more. A bar's layout height is its share times <see cref="unitsPerPercent"/>.
/// </summary>
public sealed class HistogramElement : Component
{
    public List<LayoutElement> bars = new();
    public float unitsPerPercent = 1f;

    /// <summary>The shares last shown, in percent, one per bar.</summary>
    public IReadOnlyList<float> Values { get; private set; } = Array.Empty<float>();

    public void UpdateHistogram(IReadOnlyList<CardScriptable> deck)
    {
        var values = new float[bars.Count];
        if (deck.Count > 0)
        {
            for (var i = 0; i < bars.Count; i++)
            {
                var last = i == bars.Count - 1;
                var count = deck.Count(card => last ? card.token.mana >= i : card.token.mana == i);
                var share = count / (float)deck.Count * 100f;
                values[i] = share < 1f ? 0f : share;
            }
        }
        for (var i = 0; i < bars.Count; i++) bars[i].PreferredHeight = values[i] * unitsPerPercent;
        Values = values;
    }
}
