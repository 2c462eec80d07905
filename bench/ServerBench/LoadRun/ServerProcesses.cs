using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Derirere.ServerBench.LoadRun;

/// <summary>
/// The server processes a load run plays against, for their processor time: either one this run starts
/// itself (the built server beside the benchmark, on a free loopback port, with its own data folder), or
/// the processes found listening on the given loopback addresses.
/// </summary>
public sealed class ServerProcesses : IAsyncDisposable
{
    private readonly List<Process> processes;
    private readonly Process? started;
    private readonly string? dataFolder;

    private ServerProcesses(IReadOnlyList<Uri> addresses, List<Process> processes, Process? started, string? dataFolder)
    {
        Addresses = addresses;
        this.processes = processes;
        this.started = started;
        this.dataFolder = dataFolder;
    }

    public IReadOnlyList<Uri> Addresses { get; }

    /// <summary>The processes whose time is counted; fewer than the addresses when some could not be found.</summary>
    public int Count => processes.Count;

    /// <summary>Processor time of every known server process so far.</summary>
    public TimeSpan ProcessorTime => processes.Aggregate(TimeSpan.Zero, (sum, process) =>
    {
        process.Refresh();
        return process.HasExited ? sum : sum + process.TotalProcessorTime;
    });

    /// <summary>
    /// Starts the standalone server on a free loopback port and waits until its web API answers; with
    /// <paramref name="cores"/> (a taskset processor list) it runs on those processors only, every thread of it.
    /// </summary>
    public static async Task<ServerProcesses> StartAsync(string? cores)
    {
        var port = FreePort();
        var folder = Path.Combine(Path.GetTempPath(), "derirere-load", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        var address = new Uri($"http://127.0.0.1:{port}");
        var start = new ProcessStartInfo(cores is null ? "dotnet" : "taskset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // As scripts/cluster starts its members: thread pool workers sleep at once between the bursts of match timers.
            Environment = { ["DOTNET_ThreadPool_UnfairSemaphoreSpinLimit"] = "0" },
        };
        if (cores is not null)
        {
            // taskset replaces itself with the server, so the process started is the server's, pinned before its first thread.
            foreach (var argument in new[] { "-c", cores, "dotnet" })
            {
                start.ArgumentList.Add(argument);
            }
        }
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Derirere.Server.dll"), "--urls", address.ToString().TrimEnd('/'), "--data-dir", data })
        {
            start.ArgumentList.Add(argument);
        }
        var server = Process.Start(start) ?? throw new InvalidOperationException("The server process could not be started");
        // Its log goes to a file beside its data (kept after the run), so a full pipe never stalls it.
        Directory.CreateDirectory(folder);
        var logPath = Path.Combine(folder, "server.log");
        var log = new StreamWriter(logPath) { AutoFlush = true };
        server.OutputDataReceived += (_, line) => { if (line.Data is not null) lock (log) log.WriteLine(line.Data); };
        server.ErrorDataReceived += (_, line) => { if (line.Data is not null) lock (log) log.WriteLine(line.Data); };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var processes = new ServerProcesses([address], [server], server, data);
        await processes.WaitUntilAnsweringAsync(TimeSpan.FromSeconds(30));
        Console.WriteLine($"Started a server process (pid {server.Id}) at {address}{(cores is null ? "" : $" on processors {cores}")}; its log: {logPath}");
        return processes;
    }

    /// <summary>The processes listening on the given addresses, found through the system's socket table.</summary>
    public static ServerProcesses Find(IReadOnlyList<Uri> addresses)
    {
        var processes = new List<Process>();
        foreach (var address in addresses)
        {
            if (ListeningProcess(address.Port) is { } process)
            {
                processes.Add(process);
            }
            else
            {
                Console.WriteLine($"No process of this user found listening on port {address.Port}: its processor time is not counted");
            }
        }
        return new ServerProcesses(addresses, processes, null, null);
    }

    public async ValueTask DisposeAsync()
    {
        if (started is not null)
        {
            if (!started.HasExited)
            {
                started.Kill();
                await started.WaitForExitAsync();
            }
            started.Dispose();
            try
            {
                Directory.Delete(dataFolder!, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temporary folder cleaning.
            }
        }
    }

    private async Task WaitUntilAnsweringAsync(TimeSpan limit)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (started!.HasExited)
            {
                throw new InvalidOperationException($"The server process ended at start with code {started.ExitCode}; see its log beside {dataFolder}");
            }
            try
            {
                using var answer = await http.GetAsync(new Uri(Addresses[0], "api/configGeneral"));
                if (answer.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            await Task.Delay(100);
        }
        throw new TimeoutException($"The server at {Addresses[0]} did not answer within {limit.TotalSeconds:F0} s");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Linux only: the socket inode listening on the port, then the process holding it.</summary>
    private static Process? ListeningProcess(int port)
    {
        var inodes = new[] { "/proc/net/tcp", "/proc/net/tcp6" }.Where(File.Exists).SelectMany(File.ReadLines).Skip(1)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => fields.Length > 9 && fields[3] == "0A"
                && int.Parse(fields[1][(fields[1].LastIndexOf(':') + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture) == port)
            .Select(fields => $"socket:[{fields[9]}]").ToHashSet();
        if (inodes.Count == 0)
        {
            return null;
        }
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid))
            {
                continue;
            }
            try
            {
                if (Directory.EnumerateFileSystemEntries(Path.Combine(folder, "fd")).Any(fd => LinkTarget(fd) is { } target && inodes.Contains(target)))
                {
                    return Process.GetProcessById(pid);
                }
            }
            catch (Exception denied) when (denied is UnauthorizedAccessException or IOException or ArgumentException)
            {
                // Another user's process, or one that just ended.
            }
        }
        return null;
    }

    /// <summary>A busy server opens and closes descriptors while they are read: one that is gone is skipped, not its whole process.</summary>
    private static string? LinkTarget(string descriptor)
    {
        try
        {
            return new FileInfo(descriptor).LinkTarget;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
