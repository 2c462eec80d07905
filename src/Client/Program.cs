using Derirere.Engine;
using Project.Graphs;

namespace Project;

public static class Program
{
    public static int Main(string[] args)
    {
        if (CommandLine.Value(args, GraphDotCommand.Option) is { } graphPath)
        {
            return GraphDotCommand.Run(graphPath, CommandLine.Value(args, GraphDotCommand.OutOption), Console.Out, Console.Error);
        }

        // ==== Window start-up goes here: return ClientApp.Run(args); ====
        Console.Error.WriteLine("This build has no window host; only --graph-dot FILE [--out FILE] is available.");
        return 2;
    }
}
