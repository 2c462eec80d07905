namespace Project;

/// <summary>The two ways a match shows the hand.</summary>
public enum HandLayout
{
    /// <summary>A centred row of cards that rise under the pointer.</summary>
    Fan = 0,
    /// <summary>A row of cards in a tray that slides in and out.</summary>
    Tray = 1,
}

/// <summary>The stored "Hand layout" setting, and the match UI scene it chooses.</summary>
public static class HandLayoutSetting
{
    public static HandLayout Current
    {
        get => PreferencesHelper.GetValue(PreferencesHelper.SETTINGS_GAMEPLAY_HAND_LAYOUT, (int)HandLayout.Fan) == (int)HandLayout.Tray ? HandLayout.Tray : HandLayout.Fan;
        set => PreferencesHelper.SaveValue(PreferencesHelper.SETTINGS_GAMEPLAY_HAND_LAYOUT, (int)value);
    }

    /// <summary>The scene a match loads for its UI.</summary>
    public static string MatchUIScene => Current == HandLayout.Tray ? SceneList.GAME_TRAY_GAMEPLAY_AND_UI : SceneList.GAME_GAMEPLAY_AND_UI;
}
