/*
 * Turns a card's content data into what its face and tooltip show. CardUI.Awake calls Fill, which
 * sets the number and name labels, rebuilds the tooltip's lines from the card's templates and
 * hands the abilities to ShowBadges for the small icons. Labels, containers and templates the card
 * lacks are skipped, so a card may do without them.
 */
using Derirere.Engine;
using Project.Content;
using Project.Gameplay;

namespace Project.Code.UI;

/// <summary>Writes a card's numbers, name, region line and abilities onto its face and tooltip.</summary>
internal static class CardFace
{
    public static void Fill(CardUI card, CardScriptable data)
    {
        var token = data.token;
        if (card.attackText != null) card.attackText.Text = $"{token.attack}";
        if (card.healthText != null) card.healthText.Text = $"{token.health}";
        if (card.manaText != null) card.manaText.Text = $"{token.mana}";
        if (card.cardNameText != null) card.cardNameText.Text = data.name ?? "";

        if (card.cardInformationContainer is { } info)
        {
            // The children are copied first because destroying one changes the list being walked;
            // clearing the old lines keeps a second Fill from doubling them.
            foreach (var child in info.Children.ToList()) GameObject.DestroyImmediate(child);
            if (token.regionType != RegionType.None && card.cardRegionTemplate != null)
            {
                var line = GameObject.Instantiate(card.cardRegionTemplate, info).GetComponent<TooltipSingleLineUI>();
                line?.SetSingleLine("<size=60%>region</size>\n" + token.regionType.ToString().Replace("_", " "));
            }
        }

        ShowBadges(card, data.abilities);
        // Cleared before the early return, so the list does not keep lines that were just
        // destroyed.
        card.AbilitiesList.Clear();
        if (card.cardInformationContainer == null || card.cardAbilityTemplate == null) return;
        foreach (var ability in data.abilities)
        {
            var line = GameObject.Instantiate(card.cardAbilityTemplate, card.cardInformationContainer).GetComponent<AbilityUI>();
            if (line == null) continue;
            line.SetAbility(ability);
            card.AbilitiesList.Add(line);
        }
    }

    private static void ShowBadges(CardUI card, IReadOnlyList<AbilityScriptable> abilities)
    {
        // One ability shows the first badge, two show both and none hides both; above two the
        // badges keep the state they had.
        if (abilities.Count > 2) return;
        card.abilityOne?.SetActive(abilities.Count >= 1);
        card.abilityTwo?.SetActive(abilities.Count == 2);
        if (abilities.Count >= 1) SetIcon(card.abilityOneIcon, abilities[0]);
        if (abilities.Count == 2) SetIcon(card.abilityTwoIcon, abilities[1]);
    }

    private static void SetIcon(Derirere.Engine.UI.Image? image, AbilityScriptable ability)
    {
        if (image != null && ability.icon is { } icon) image.Sprite = EngineRuntime.Current.Assets.Find<Sprite>(icon);
    }
}
