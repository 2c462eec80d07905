using System.Collections.Concurrent;

namespace Derirere.Server.Game;

/// <summary>
/// Threads of their own for the game server's requests that read or write the account store. A write
/// may wait its turn on the disk; waiting here it holds none of the thread pool's threads, which step
/// the matches and serve the sockets, so a busy store slows the lobby and account requests, not the matches.
/// </summary>
public sealed class StorageLane : IDisposable
{
    private readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> queue = new();

    public StorageLane(int threads)
    {
        for (var index = 0; index < threads; index++)
        {
            new Thread(Serve) { IsBackground = true, Name = "Game server storage " + (index + 1) }.Start();
        }
    }

    /// <summary>Completes once the work has run; its exception, if any, is the task's.</summary>
    public Task Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            queue.Add((work, done));
        }
        catch (InvalidOperationException)
        {
            // The server is stopping: the work runs on the caller's thread instead.
            work();
            done.SetResult();
        }
        return done.Task;
    }

    public void Dispose() => queue.CompleteAdding();

    private void Serve()
    {
        foreach (var (work, done) in queue.GetConsumingEnumerable())
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception error)
            {
                done.SetException(error);
            }
        }
    }
}
