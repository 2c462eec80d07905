/*
 * Resolves a position to a template name, answering null outside the list.
 */
namespace Project.Content;

/// <summary>Template names read by position.</summary>
public class TemplateListScriptable
{
    public List<string> templateList = new();

    public string? GetTemplateByID(int id) => id >= 0 && id < templateList.Count ? templateList[id] : null;
}
