/*
 * Lets Orleans carry an Account, such as the one inside a PlayerTicket, by copying it field by
 * field into a surrogate and rebuilding it on arrival.
 */
using Derirere.Server.Storage;
using Orleans;

namespace Derirere.Server.Cluster;

/// <summary>An account as it travels between the cluster's processes; the stored record stays free of the cluster's types.</summary>
[GenerateSerializer, Alias("derirere.Account")]
public struct AccountSurrogate
{
    /// <summary>
    /// The Id numbers, not the names, identify the fields on the wire, so processes exchanging
    /// accounts must agree on them.
    /// </summary>
    [Id(0)] public int Id;
    [Id(1)] public string Platform;
    [Id(2)] public string PlatformId;
    [Id(3)] public string Name;
    [Id(4)] public string Tag;
    [Id(5)] public int Currency;
    [Id(6)] public int Avatar;
    [Id(7)] public int Banner;
    [Id(8)] public int Title;
    [Id(9)] public int Trail;
    [Id(10)] public int Presence;
    [Id(11)] public DateTimeOffset LastOnline;
}

[RegisterConverter]
public sealed class AccountConverter : IConverter<Account, AccountSurrogate>
{
    /// <summary>
    /// Arguments go by position, and Currency through Trail are all ints, so a swapped pair would
    /// still compile. The Presence cast accepts an int that no AvailabilityState names.
    /// </summary>
    public Account ConvertFromSurrogate(in AccountSurrogate surrogate) => new(surrogate.Id, surrogate.Platform, surrogate.PlatformId,
        surrogate.Name, surrogate.Tag, surrogate.Currency, surrogate.Avatar, surrogate.Banner, surrogate.Title, surrogate.Trail,
        (AvailabilityState)surrogate.Presence, surrogate.LastOnline);

    /// <summary>
    /// A field left out here would arrive as its default, 0 or null, without an error.
    /// </summary>
    public AccountSurrogate ConvertToSurrogate(in Account value) => new()
    {
        Id = value.Id,
        Platform = value.Platform,
        PlatformId = value.PlatformId,
        Name = value.Name,
        Tag = value.Tag,
        Currency = value.Currency,
        Avatar = value.Avatar,
        Banner = value.Banner,
        Title = value.Title,
        Trail = value.Trail,
        Presence = (int)value.Presence,
        LastOnline = value.LastOnline,
    };
}
