namespace Derirere.Tests.Window.Driving;

/// <summary>
/// Where the deck list's and the deck builder's controls sit, in units of the 1080 × 1920 canvas
/// from its top-left corner, and the presses a player makes on them.
/// </summary>
public static class DeckScreens
{
    /// <summary>The builder redraws a grid of cards each frame: presses are held long enough for slow frames.</summary>
    private static void Press(GameWindow window, float x, float y) => Desktop.Click(window.At(x / 1080f, 1f - y / 1920f), 450);

    /// <summary>The deck tile right above the play button.</summary>
    public static void OpenDeckList(this GameWindow window) => Press(window, 792f, 1360f);

    private static float SlotY(int slot) => 348f + slot * 240f;

    public static void ChooseSlot(this GameWindow window, int slot) => Press(window, 300f, SlotY(slot));

    public static void EditSlot(this GameWindow window, int slot) => Press(window, 752f, SlotY(slot));

    public static void PasteIntoSlot(this GameWindow window, int slot) => Press(window, 928f, SlotY(slot));

    /// <summary>The deck list's Close, at the right of its header as on every full screen.</summary>
    public static void CloseDeckList(this GameWindow window) => Press(window, 948f, 136f);

    /// <summary>The builder's Back, at the left of its top bar.</summary>
    public static void PressBuilderBack(this GameWindow window) => Press(window, 140f, 108f);

    public static void NameDeck(this GameWindow window, string name)
    {
        Press(window, 458f, 104f);
        Desktop.Type(name);
    }

    public static void CopyDeckCode(this GameWindow window) => Press(window, 953f, 104f);

    public static void Search(this GameWindow window, string text)
    {
        Press(window, 448f, 792f);
        Desktop.Type(text);
    }

    public static void ClearFilters(this GameWindow window) => Press(window, 948f, 792f);

    /// <summary>The rarity filters from Normal (0) to Legendary (4).</summary>
    public static void ToggleRarity(this GameWindow window, int rarity) => Press(window, 140f + rarity * 200f, 892f);

    /// <summary>A card of the grid's first two rows, five to a row.</summary>
    public static void PickGridCard(this GameWindow window, int index) => Press(window, 154f + index % 5 * 192f, 1086f + index / 5 * 264f);

    /// <summary>The skin slots of the selected card: 0 its default art, then its skins; <paramref name="shown"/> slots are centred.</summary>
    public static void PickSkin(this GameWindow window, int slot, int shown) => Press(window, 700f + (slot - (shown - 1) / 2f) * 152f, 1650f);

    public static void AddToDeck(this GameWindow window) => Press(window, 700f, 1782f);
}
