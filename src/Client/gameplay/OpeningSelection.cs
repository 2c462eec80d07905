using Derirere.Engine;
using Project.Code.UI;
using Project.Networking;

namespace Project.Gameplay;

/// <summary>The opening selection both match layouts run: copies of the hand to mark, and the marked positions.</summary>
public static class OpeningSelection
{
    /// <summary>Copies each hand card under the panel; a card of id 0 cannot be marked for replacing.</summary>
    public static void Copy(IEnumerable<GameObject> hand, GameObject container, List<CardUI> copies)
    {
        foreach (var card in hand)
        {
            var copy = GameObject.Instantiate(card, container);
            copy.SetActive(true);
            if (copy.GetComponent<CardUI>() is not { } ui) continue;
            if (ui.ID != 0) ui.ClickAction = () => ui.Selected = !ui.Selected;
            copies.Add(ui);
        }
    }

    /// <summary>The marked positions in increasing order; the copies can no longer be marked, and the list is emptied.</summary>
    public static Cards Confirm(List<CardUI> copies)
    {
        var cards = new Cards();
        for (var i = 0; i < copies.Count; i++)
        {
            if (copies[i].Selected) cards.selectedCards.Add(i);
            copies[i].ClickAction = null;
        }
        copies.Clear();
        return cards;
    }

    /// <summary>Removes the copies of a selection that will be asked for again.</summary>
    public static void Discard(List<CardUI> copies)
    {
        foreach (var copy in copies.Where(copy => copy.IsAlive)) GameObject.DestroyImmediate(copy.GameObject);
        copies.Clear();
    }
}
