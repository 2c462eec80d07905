using System.Text.Json.Nodes;
using Derirere.Engine;

namespace Project.Graphs;

/// <summary>
/// The settings of one node in a graph file, as a node factory reads them. Every key a factory does
/// not read is reported as unknown once the node is built, so a misspelt setting is an error.
/// </summary>
public sealed class NodeSettings
{
    private readonly JsonObject json;
    private readonly HashSet<string> read = new(StringComparer.Ordinal) { "id", "kind" };
    private readonly GraphLoader loader;

    internal NodeSettings(GraphLoader loader, string file, string nodeId, JsonObject json)
    {
        this.loader = loader;
        File = file;
        NodeId = nodeId;
        this.json = json;
    }

    public string File { get; }
    public string NodeId { get; }

    public GraphLoadException Error(string problem) => new(File, NodeId, problem);

    public string? OptionalString(string key)
    {
        read.Add(key);
        var node = json[key];
        if (node == null) return null;
        if (node is JsonValue value && value.TryGetValue<string>(out var text)) return text;
        throw Error($"setting '{key}' must be a text");
    }

    public string RequiredString(string key)
    {
        var text = OptionalString(key);
        if (string.IsNullOrWhiteSpace(text)) throw Error($"setting '{key}' is missing");
        return text;
    }

    public TEnum Enum<TEnum>(string key, TEnum defaultValue) where TEnum : struct, System.Enum
    {
        var text = OptionalString(key);
        if (text == null) return defaultValue;
        if (System.Enum.TryParse<TEnum>(text, ignoreCase: false, out var value) && System.Enum.IsDefined(value)) return value;
        throw Error($"setting '{key}' is '{text}', not one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
    }

    /// <summary>A view template by name; an unknown name is an error.</summary>
    public ViewTemplateInfo ViewTemplate(string name)
    {
        try
        {
            return loader.Views.Find(name) ?? throw Error($"unknown view template '{name}'");
        }
        catch (InvalidOperationException e)
        {
            throw Error(e.Message);
        }
    }

    /// <summary>Another graph of the same folder by name (its file name without ".json").</summary>
    public ViewGraph Graph(string name) => loader.LoadNested(name, this);

    internal void CheckAllRead()
    {
        var unknown = json.Select(p => p.Key).Where(k => !read.Contains(k)).ToList();
        if (unknown.Count > 0) throw Error($"unknown setting{(unknown.Count > 1 ? "s" : "")} {string.Join(", ", unknown.Select(k => $"'{k}'"))}");
    }
}

/// <summary>A view template as a graph names it: the template and the button ids its view fires.</summary>
/// <param name="Template">The template, or null when the graph is only drawn.</param>
/// <param name="ButtonIds">The view's button ids, or null when they are taken from the graph's connections.</param>
public sealed record ViewTemplateInfo(string Name, ObjectTemplate? Template, IReadOnlyList<string>? ButtonIds);

/// <summary>Finds view templates by the names graph files use.</summary>
public interface IViewTemplateSource
{
    /// <summary>The template of that name, or null when there is none; throws InvalidOperationException for a template that is not a view.</summary>
    ViewTemplateInfo? Find(string name);
}

/// <summary>
/// View templates from the asset catalogue; their button ids come from the view classes. Needs a
/// running engine (a template is built once, inactive, to see its view class).
/// </summary>
public sealed class CatalogViewTemplates : IViewTemplateSource
{
    private readonly AssetCatalog catalog;

    public CatalogViewTemplates(AssetCatalog catalog) => this.catalog = catalog;

    public ViewTemplateInfo? Find(string name)
    {
        var template = catalog.Find<ObjectTemplate>(name);
        if (template == null) return null;
        var viewType = ViewTemplateInspector.ViewTypeOf(template)
            ?? throw new InvalidOperationException($"view template '{name}' carries no view on its root");
        return new ViewTemplateInfo(name, template, ViewOutputAttribute.IdsOf(viewType));
    }
}

/// <summary>
/// Accepts every view template name without a template, for drawing a graph without the game's
/// content: a view node's outputs are the ones the file connects.
/// </summary>
public sealed class NamedViewTemplates : IViewTemplateSource
{
    public ViewTemplateInfo Find(string name) => new(name, null, null);
}
