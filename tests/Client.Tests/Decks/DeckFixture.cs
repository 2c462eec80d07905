/*
 * Wraps the menu fixture and swaps the process-wide clipboard for one in memory while a test runs.
 * Tests store decks through the static helpers, then open a view, which is stepped before it is
 * returned so that it has settled. Dispose puts the shared static state back.
 */
using Derirere.Tests.Client.Support;
using Derirere.Tests.Client.Views;
using Project;
using Project.Gameplay;
using Project.Networking;
using Project.Serialization;
using Project.UI.View;

namespace Derirere.Tests.Client.Decks;

/// <summary>The menus' fixture with deck slots to fill, owned skins to set and a clipboard in memory.</summary>
public sealed class DeckFixture : IDisposable
{
    /// <summary>
    /// Captured by a field initializer, which runs before the constructor body replaces the static
    /// clipboard; Dispose needs this value to restore it.
    /// </summary>
    private readonly IClipboard systemClipboard = SystemClipboard.Current;

    public DeckFixture()
    {
        SystemClipboard.Current = Clipboard;
        CardTemplates.Register(Menu.Host.Runtime.Assets, Menu.Content.Cards);
        // SlotToOpen is static, so a slot left by an earlier test would otherwise decide what the
        // builder opens.
        DeckBuilderView.SlotToOpen = null;
    }

    public MenuFixture Menu { get; } = new();
    public FakeClipboard Clipboard { get; } = new();

    /// <summary>
    /// Replaces the account's whole skin list, so a second call does not add to the first.
    /// </summary>
    public void OwnSkins(params (int Skin, int Amount)[] skins) =>
        Menu.Account.Skins = skins.Select(s => new SkinData { skinID = s.Skin, skinAmount = s.Amount }).ToList();

    public static void Store(int slot, DeckData deck) => PreferencesHelper.SaveValue(PreferencesHelper.DeckKey(slot), RecordJson.Serialize(deck));

    public static string Stored(int slot) => PreferencesHelper.GetValue(PreferencesHelper.DeckKey(slot));

    /// <summary>Cards 0 to 9 three times each, one entry per copy; fewer cards when <paramref name="cards"/> says so.</summary>
    public static DeckData Deck(string name, int cards = 30) => new()
    {
        deckName = name,
        cards = Enumerable.Range(0, cards).Select(i => new DeckItemData { id = i / 3, amount = 1, skin = 0 }).ToList(),
        totalCount = cards,
    };

    public DeckBuilderView ShowBuilder()
    {
        var view = Menu.Show<DeckBuilderView>();
        Menu.Host.StepFrames(2);
        return view;
    }

    public DeckExplorationView ShowExploration()
    {
        var view = Menu.Show<DeckExplorationView>();
        Menu.Host.StepSeconds(1f);
        return view;
    }

    public void Dispose()
    {
        SystemClipboard.Current = systemClipboard;
        DeckBuilderView.SlotToOpen = null;
        Menu.Dispose();
    }
}
