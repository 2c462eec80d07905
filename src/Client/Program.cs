/*
 * Runs the first mode whose option has a value, or else the client, and returns its result as the
 * exit code.
 */
using Derirere.Engine;
using Project.Audio;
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

        // If both options have values, the graph command has already returned and no sounds are
        // exported.
        if (CommandLine.Value(args, AudioContentExport.Option) is { } audioFolder)
        {
            return AudioContentExport.Run(audioFolder, Console.Out, Console.Error);
        }

        return ClientApp.Run(args);
    }
}
