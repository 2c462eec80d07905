namespace Project.Graphs;

/// <summary>
/// "--graph-dot FILE [--out FILE]": loads a graph file with the node kinds the client knows and
/// writes it as Graphviz dot, to the console or a file. No window is opened and no game content is
/// needed: view template names are taken as written.
/// </summary>
public static class GraphDotCommand
{
    public const string Option = "--graph-dot";
    public const string OutOption = "--out";

    public static int Run(string graphPath, string? outPath, TextWriter output, TextWriter errors)
    {
        string dot;
        try
        {
            dot = GraphDotWriter.Write(GraphLoader.LoadFile(graphPath, ClientGraphs.NodeKinds(), new NamedViewTemplates()));
        }
        catch (GraphLoadException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        if (outPath == null)
        {
            output.Write(dot);
            return 0;
        }
        try
        {
            File.WriteAllText(outPath, dot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Cannot write {outPath}: {e.Message}");
            return 1;
        }
        return 0;
    }
}
