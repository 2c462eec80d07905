using System.Globalization;
using Derirere.WindowCost;

// Usage (the game published first, as scripts/run does for a player):
//   scripts/publish && xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/WindowCost
// --game PATH measures another build, e.g. src/Client/bin/Release/net10.0/Derirere (compiled on first use).
// "bare" runs the peer window itself (the benchmark starts itself with it).
if (args is ["bare"])
{
    using var bare = new BareWindow();
    bare.Run();
    return 0;
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("The window benchmark opens real windows and needs a display, but DISPLAY is not set.");
    Console.Error.WriteLine("Run it under a virtual one: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/WindowCost");
    return 2;
}
var game = args is ["--game", var path] ? Path.GetFullPath(path) : GameBuild.DefaultPath();
if (!File.Exists(game))
{
    Console.Error.WriteLine($"The published game is not at {game}: publish it with 'scripts/publish', or name a build with --game PATH.");
    return 2;
}
var self = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark cannot find its own program");
Console.WriteLine($"game: {game}");
Console.WriteLine("The machine may be shared: each round runs the three programs back to back, and the ratios are the rounds' medians.");
var rounds = new List<RoundResult>();
using (var run = new WindowCostRun(game, self))
{
    run.PrepareReturningPlayer();
    for (var round = 1; round <= WindowCostRun.Rounds; round++)
    {
        var result = run.Round();
        rounds.Add(result);
        Console.WriteLine(result.Describe(round));
    }
}
RoundResult.PrintMedians(rounds);
return 0;

/// <summary>Where scripts/publish puts the game in this repository: the program a player's scripts/run starts.</summary>
internal static class GameBuild
{
    public static string DefaultPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Derirere.slnx")))
            {
                return Path.Combine(dir.FullName, "artifacts", "game", "Derirere");
            }
        }
        return "Derirere";
    }
}

/// <summary>One round: the bare window, the game's main menu and a still match, each measured alone.</summary>
internal readonly record struct RoundResult(Measurement Bare, Measurement Menu, Measurement Match)
{
    public string Describe(int round)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Format(c,
            "round {0}: bare window first frame {1:0.000} s, {2:0.000} cores, peak {3:0} MiB | menu after {4:0.000} s, {5:0.000} cores, peak {6:0} MiB | still match {7:0.000} cores, peak {8:0} MiB",
            round, Bare.Launch.TotalSeconds, Bare.Cores, Bare.PeakMiB, Menu.Launch.TotalSeconds, Menu.Cores, Menu.PeakMiB, Match.Cores, Match.PeakMiB);
    }

    public static void PrintMedians(List<RoundResult> rounds)
    {
        var c = CultureInfo.InvariantCulture;
        double Median(Func<RoundResult, double> ratio)
        {
            var values = rounds.Select(ratio).Order().ToArray();
            return values[values.Length / 2];
        }
        Console.WriteLine();
        Console.WriteLine(string.Format(c, "menu idle processor time / bare window: {0:0.00}", Median(r => r.Menu.Cores / r.Bare.Cores)));
        Console.WriteLine(string.Format(c, "still match processor time / bare window: {0:0.00}", Median(r => r.Match.Cores / r.Bare.Cores)));
        Console.WriteLine(string.Format(c, "launch to main menu / bare window's first frame: {0:0.00}", Median(r => r.Menu.Launch / r.Bare.Launch)));
        Console.WriteLine(string.Format(c, "peak memory (menu, match) / bare window: {0:0.00}, {1:0.00}",
            Median(r => r.Menu.PeakMiB / r.Bare.PeakMiB), Median(r => r.Match.PeakMiB / r.Bare.PeakMiB)));
    }
}

/// <summary>Time to the ready line, processor cores over the idle span after it, and peak memory.</summary>
internal readonly record struct Measurement(TimeSpan Launch, double Cores, double PeakMiB);

/// <summary>Runs the programs with data folders of their own, removed at the end.</summary>
internal sealed class WindowCostRun : IDisposable
{
    public const int Rounds = 3;
    public const string MainMenuLine = "IntroLoadingScreenView | MainMenuView";
    public const string MatchLine = "Switch from None to Initializing";
    public const string FirstViewLine = "[View Graph] Amount of Connection Nodes: 2";
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan IdleSpan = TimeSpan.FromSeconds(10);

    private readonly string game;
    private readonly string self;
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "derirere-windowcost-" + Guid.NewGuid().ToString("N"));

    public WindowCostRun(string game, string self)
    {
        this.game = game;
        this.self = self;
    }

    /// <summary>
    /// Runs the game as a new player (to the welcome prompt) and once more to its menu (past the
    /// day's event prompt), so the measured launches are a returning player's.
    /// </summary>
    public void PrepareReturningPlayer()
    {
        using (var first = ChildProcess.Start(game, ["--data-dir", dataFolder], FirstViewLine))
        {
            first.WaitForMarker(ReadyTimeout);
            Thread.Sleep(Settle);
        }
        using var second = ChildProcess.Start(game, ["--data-dir", dataFolder], MainMenuLine);
        second.WaitForMarker(ReadyTimeout);
        Thread.Sleep(Settle);
    }

    public RoundResult Round() => new(
        Measure(self, ["bare"], BareWindow.FirstFrameLine),
        Measure(game, ["--data-dir", dataFolder], MainMenuLine),
        Measure(game, ["--data-dir", dataFolder, "--offline", "--seed", "1"], MatchLine));

    private static Measurement Measure(string program, string[] arguments, string readyLine)
    {
        using var child = ChildProcess.Start(program, arguments, readyLine);
        var launch = child.WaitForMarker(ReadyTimeout);
        Thread.Sleep(Settle);
        var cores = child.CoresOver(IdleSpan);
        return new Measurement(launch, cores, child.PeakMiB());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temporary directory is harmless.
        }
    }
}
