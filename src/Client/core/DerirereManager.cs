using Project.General;

namespace Project;

/// <summary>Remembers the selected game mode across runs.</summary>
public class DerirereManager : Singleton<DerirereManager>
{
    private GamemodeType selectedGamemode;

    /// <summary>Setting it stores the value under "Gameplay.GamemodeSelected" first, then takes it.</summary>
    public GamemodeType SelectedGamemode
    {
        get => selectedGamemode;
        set
        {
            PreferencesHelper.SaveValue(PreferencesHelper.GAMEMODE_SELECTED, (int)value);
            selectedGamemode = value;
        }
    }

    protected override void OnRegistered()
    {
        SelectedGamemode = (GamemodeType)PreferencesHelper.GetValue(PreferencesHelper.GAMEMODE_SELECTED, (int)GamemodeType.Casual);
    }
}
