namespace Project.Networking;

/// <summary>
/// The game's own server starts beside the window and the first scene; the start-up checks wait here
/// until it is up (or has failed, which their first request then reports), so nothing else waits for it.
/// </summary>
public static class ServersStarting
{
    private static Task starting = Task.CompletedTask;

    /// <summary>The servers' addresses are set (or their start has failed) once this task ends.</summary>
    public static void Follow(Task start) => starting = start;

    public static bool Done => starting.IsCompleted;
}
