namespace Project.Web;

/// <summary>An account's presence, as sent to the web API and shown in friend lists.</summary>
public enum AvailabilityState
{
    Offline = 0,
    Available = 1,
    Away = 2,
    InGame = 3,
}
