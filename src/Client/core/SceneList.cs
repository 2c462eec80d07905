namespace Project;

/// <summary>The names of the scenes the app loads beside its first scene.</summary>
public static class SceneList
{
    public const string GAME_ONLINE = "Game_Online";
    public const string GAME_OFFLINE = "Game_Offline";
    public const string GAME_GAMEPLAY_AND_UI = "Game_Gameplay_And_UI";
    /// <summary>The match UI with the hand in a sliding tray, chosen by the "Hand layout" setting.</summary>
    public const string GAME_TRAY_GAMEPLAY_AND_UI = "Game_Tray_Gameplay_And_UI";
    public const string GAME_TUTORIAL = "Tutorial";
    public const string ARENA_BADLANDS = "Arena_BadLands";
    public const string ARENA_MOUNTAIN = "Arena_Mountain";
    public const string ARENA_BADLANDS_CHRISTMAS = "Arena_BadLands_Christmas";
}
