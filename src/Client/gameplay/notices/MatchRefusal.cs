namespace Project.Gameplay;

/// <summary>
/// An input the match did not take: the event it was sent as and the reason the match gave, when it
/// gave one (older servers send none).
/// </summary>
public sealed record MatchRefusal(string Action, string? Reason)
{
    public const string PLACE = "placeCardGamefield";
    public const string DRAW = "drawCard";
    public const string SHOT = "tokenShot";
    public const string SURRENDER = "surrenderButton";
    public const string CONTINUE = "continueButton";
}
