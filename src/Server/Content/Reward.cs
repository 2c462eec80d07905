using System.Text.Json.Serialization;

namespace Derirere.Server.Content;

/// <summary>A reward as the client reads it: a kind name and an id in that kind's numbering.</summary>
public sealed record Reward(
    [property: JsonPropertyName("Type")] string Type,
    [property: JsonPropertyName("ID")] int ID);

/// <summary>A season-pass reward; premium-only entries go only to owners of the premium pass.</summary>
public sealed record PassReward(
    [property: JsonPropertyName("Type")] string Type,
    [property: JsonPropertyName("ID")] int ID,
    [property: JsonPropertyName("PremiumOnly")] bool PremiumOnly)
{
    public Reward ToReward() => new(Type, ID);
}
