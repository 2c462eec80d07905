using System.Diagnostics.Tracing;

namespace Derirere.FrameBench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB allocated) by the type allocated,
/// to say what a frame's allocations are made of.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> samples = new();
    private volatile bool recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    // Only the frame's thread counts: music is made on others.
    private long thread = -1;

    /// <summary>Starts counting the allocations of the calling thread.</summary>
    public void Start()
    {
        thread = OsThreadId();
        recording = true;
    }

    /// <summary>The calling thread's id as the runtime's events give it (Linux: /proc/thread-self names it).</summary>
    private static long OsThreadId() =>
        long.TryParse(Path.GetFileName(new DirectoryInfo("/proc/thread-self").LinkTarget), out var id) ? id : -1;

    public void Stop() => recording = false;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || (thread >= 0 && e.OSThreadId != thread) || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = index >= 0 ? e.Payload[index] as string ?? "?" : "?";
        lock (samples) samples[type] = samples.GetValueOrDefault(type) + 1;
    }

    /// <summary>A closure's type names only its number; the types that declare one of that name say where it may come from.</summary>
    private static string Owners(string type)
    {
        if (!type.StartsWith("<>", StringComparison.Ordinal)) return "";
        var owners = AppDomain.CurrentDomain.GetAssemblies()
            .Where(assembly => assembly.GetName().Name?.StartsWith("Derirere", StringComparison.Ordinal) == true)
            .SelectMany(assembly => assembly.GetTypes())
            .Where(t => t.Name == type && t.DeclaringType != null)
            .Select(t => t.DeclaringType!.FullName);
        return " in one of: " + string.Join(", ", owners);
    }

    public void Print()
    {
        lock (samples)
        {
            foreach (var (type, count) in samples.OrderByDescending(pair => pair.Value).Take(25)) Console.WriteLine($"  {count,5} samples  {type}{Owners(type)}");
        }
    }
}
