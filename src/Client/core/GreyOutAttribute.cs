namespace Project;

/// <summary>Authoring marker: shows a stored field as read-only in tools. It has no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GreyOutAttribute : Attribute
{
}
