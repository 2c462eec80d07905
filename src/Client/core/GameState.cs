namespace Assets.Project.Code.General;

/// <summary>Where the application is: menus, a running match, or the result screens after one.</summary>
public enum GameState
{
    Menus = 0,
    InGame = 1,
    EndScreen = 2,
}
