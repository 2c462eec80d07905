namespace Project.Gameplay;

/// <summary>Which source feeds the match UI: the match server or the on-device match.</summary>
public enum GameType
{
    Online = 0,
    Offline = 1,
}

/// <summary>The in-match UI manager's set-up, called once by the match scene's game manager.</summary>
public interface IMatchUIInitialization
{
    void OnInitializeUI(GameType gameType);
}
