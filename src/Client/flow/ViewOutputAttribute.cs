using System.Reflection;
using Project.Nodes.ViewGraphNodes;

namespace Project.Graphs;

/// <summary>
/// Marks a property of a view class (of the port type <see cref="EmptyNode"/>) whose name is a button
/// id the view fires. Every view node showing the view has one output port of that name.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ViewOutputAttribute : Attribute
{
    /// <summary>The button ids a view class declares, base class properties first.</summary>
    public static IReadOnlyList<string> IdsOf(Type viewType)
    {
        var chain = new List<Type>();
        for (var t = viewType; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        return chain
            .SelectMany(t => t.GetProperties(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(p => p.PropertyType == typeof(EmptyNode) && p.GetCustomAttribute<ViewOutputAttribute>() != null)
            .Select(p => p.Name)
            .Distinct()
            .ToList();
    }
}
