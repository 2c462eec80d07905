namespace Derirere.Server.SocketIo;

/// <summary>Pings every interval and waits up to the timeout for the pong.</summary>
internal sealed class Heartbeat(TimeSpan interval, TimeSpan timeout, Func<bool> sendPing)
{
    private TaskCompletionSource pong = NewPong();

    public void PongReceived() => Volatile.Read(ref pong).TrySetResult();

    /// <summary>Completes when a pong is late; throws <see cref="OperationCanceledException"/> when stopped.</summary>
    public async Task RunUntilTimeoutAsync(CancellationToken stop)
    {
        while (true)
        {
            await Task.Delay(interval, stop);
            var awaited = NewPong();
            Volatile.Write(ref pong, awaited);
            if (!sendPing())
                return;

            try
            {
                await awaited.Task.WaitAsync(timeout, stop);
            }
            catch (TimeoutException)
            {
                return;
            }
        }
    }

    private static TaskCompletionSource NewPong() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
