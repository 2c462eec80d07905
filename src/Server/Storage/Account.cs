namespace Derirere.Server.Storage;

/// <summary>An account's presence, as the web API and friend lists number it.</summary>
public enum AvailabilityState
{
    Offline = 0,
    Available = 1,
    Away = 2,
    InGame = 3,
}

/// <summary>An account as stored; cosmetic ids are 1-based wire ids.</summary>
public sealed record Account(
    int Id,
    string Platform,
    string PlatformId,
    string Name,
    string Tag,
    int Currency,
    int Avatar,
    int Banner,
    int Title,
    int Trail,
    AvailabilityState Presence,
    DateTimeOffset LastOnline);
