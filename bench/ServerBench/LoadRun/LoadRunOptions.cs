/*
 * Turns the command line of a load run into a checked, immutable set of options. Parse starts from
 * defaults, reads the arguments as name and value pairs, and stops at the first mistake with null
 * and a message for the user. Limits are enforced here, so code that receives options from Parse
 * can use them without checking again.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Derirere.ServerBench.LoadRun;

/// <summary>The load run's arguments: where to play, how many players and for how long, all bounded.</summary>
public sealed partial record LoadRunOptions(IReadOnlyList<Uri> Servers, IReadOnlyList<int> Players, TimeSpan Duration, TimeSpan WarmUp, string? ServerCores)
{
    /// <summary>Enough to fill three members held to one core each; each player is one loopback connection.</summary>
    public const int MaxPlayers = 10000;
    /// <summary>
    /// Bounds the warm-up as well as the measured time, each on its own.
    /// </summary>
    public const int MaxSeconds = 600;

    public const string Usage =
        "Usage: Derirere.ServerBench load [--server URL]... [--server-cores CPUS] [--players N[,N...]] [--seconds S] [--warm-up S]\n" +
        "  --server   a game server on this machine (repeat for several; players are spread round-robin);\n" +
        "             without one, the run starts a server process of its own\n" +
        "  --server-cores  the processors that server process of its own may use, as taskset takes them (e.g. 0 or 0-1)\n" +
        "  --players  sizes to run one after another, even, at most 10000 (default 64,256,512)\n" +
        "  --seconds  measured time per size, at most 600 (default 30)\n" +
        "  --warm-up  unmeasured play before each size's measure, at most 600 (default 15); a server process\n" +
        "             compiles its hot code for a while after it starts, each process of a cluster on its own";

    /// <summary>Parses the arguments after "load"; on a mistake returns null and the reason.</summary>
    public static LoadRunOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var servers = new List<Uri>();
        IReadOnlyList<int> players = [64, 256, 512];
        var seconds = 30;
        var warmUp = 15;
        string? serverCores = null;
        // Steps by two because each option takes exactly one value. A repeated option replaces its
        // earlier value, except --server, which adds another address.
        for (var index = 0; index < args.Count; index += 2)
        {
            if (index + 1 >= args.Count)
            {
                error = $"Option '{args[index]}' needs a value.";
                return null;
            }
            var value = args[index + 1];
            switch (args[index])
            {
                case "--server":
                    // Only absolute http addresses on the loopback interface pass, so a mistyped
                    // address cannot send the load to another machine.
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var server) || server.Scheme != Uri.UriSchemeHttp || !server.IsLoopback)
                    {
                        error = $"'{value}' is not an http address on this machine (the load run plays on loopback only).";
                        return null;
                    }
                    servers.Add(server);
                    break;
                case "--server-cores":
                    if (!CpuList().IsMatch(value))
                    {
                        error = $"'{value}' is not a list of processors such as 0, 0-1 or 0,2.";
                        return null;
                    }
                    serverCores = value;
                    break;
                case "--players":
                    // A piece that is not a plain number becomes -1 and fails the range check
                    // below, so "64,,256" or "64,x" rejects the whole list instead of dropping one
                    // entry.
                    var sizes = value.Split(',').Select(size => int.TryParse(size, NumberStyles.None, CultureInfo.InvariantCulture, out var count) ? count : -1).ToList();
                    // Sizes must be even because a match takes two players; an odd one would leave
                    // somebody waiting in the queue.
                    if (sizes.Any(size => size < 2 || size > MaxPlayers || size % 2 != 0))
                    {
                        error = $"'{value}': each size must be an even number from 2 to {MaxPlayers}.";
                        return null;
                    }
                    players = sizes;
                    break;
                case "--seconds":
                    // The least is 1 here: the runner averages samples taken during this time, and
                    // a zero duration would give it none.
                    if (!TrySeconds(value, 1, out seconds, out error))
                    {
                        return null;
                    }
                    break;
                case "--warm-up":
                    // Zero is allowed and means that measuring starts without a warm-up.
                    if (!TrySeconds(value, 0, out warmUp, out error))
                    {
                        return null;
                    }
                    break;
                default:
                    error = $"Unknown option '{args[index]}'.";
                    return null;
            }
        }
        // Checked after the loop because the two options may come in either order.
        if (serverCores is not null && servers.Count > 0)
        {
            error = "--server-cores pins the server the run starts itself; pin given servers where they start (scripts/cluster --cores).";
            return null;
        }
        return new LoadRunOptions(servers, players, TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(warmUp), serverCores);
    }

    /// <summary>
    /// Checks the form only: numbers or ranges separated by commas. "0-1,3" passes and "0-" does
    /// not, but "3-1" passes too, since the order within a range is not compared.
    /// </summary>
    [GeneratedRegex(@"^\d+(-\d+)?(,\d+(-\d+)?)*$")]
    private static partial Regex CpuList();

    /// <summary>
    /// NumberStyles.None accepts digits alone, so signs, spaces and decimal points are refused, and
    /// a number too large for an int fails to parse. Both bounds are inclusive.
    /// </summary>
    private static bool TrySeconds(string value, int least, out int seconds, out string error)
    {
        error = "";
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seconds) && seconds >= least && seconds <= MaxSeconds)
        {
            return true;
        }
        error = $"'{value}': the time must be whole seconds from {least} to {MaxSeconds}.";
        return false;
    }
}
