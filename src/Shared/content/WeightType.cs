namespace Project.Content;

/// <summary>Weight class of a token; the value is its physics mass.</summary>
public enum WeightType
{
    Small = 10,
    Medium = 14,
    Large = 18,
}
