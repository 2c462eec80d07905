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

/// <summary>How a registration's secret compares with the account's.</summary>
public enum SecretCheck
{
    /// <summary>Neither the account nor the registration has a secret (a client from before secrets).</summary>
    Unbound,

    /// <summary>The account had none and is now bound to this one.</summary>
    Bound,

    Matches,

    /// <summary>The account is bound to another secret, or the registration brought none; or the account is gone.</summary>
    Refused,
}
