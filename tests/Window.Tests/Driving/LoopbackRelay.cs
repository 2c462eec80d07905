using System.Net;
using System.Net.Sockets;

namespace Derirere.Tests.Window.Driving;

/// <summary>
/// A TCP relay on loopback between a game and its server, so a test can cut the game's connection
/// as a network would: <see cref="Cut"/> drops every open connection and refuses new ones until
/// <see cref="Restore"/>; <see cref="Stall"/> holds back what the server sends (a server that does
/// not answer) until <see cref="Resume"/>, losing nothing.
/// </summary>
public sealed class LoopbackRelay : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly int targetPort;
    private readonly List<(TcpClient Game, TcpClient Server)> pairs = new();
    private readonly CancellationTokenSource stopping = new();
    private volatile bool refusing;
    private volatile bool stalled;

    public LoopbackRelay(Uri target)
    {
        targetPort = target.Port;
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        _ = AcceptAsync();
    }

    /// <summary>The address the game connects to instead of the server's.</summary>
    public string Url { get; }

    /// <summary>Connections relayed so far, the refused ones not counted.</summary>
    public int Relayed { get; private set; }

    public void Cut()
    {
        refusing = true;
        lock (pairs)
        {
            foreach (var (game, server) in pairs)
            {
                game.Dispose();
                server.Dispose();
            }
            pairs.Clear();
        }
    }

    public void Restore() => refusing = false;

    public void Stall() => stalled = true;

    public void Resume() => stalled = false;

    private async Task AcceptAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient game;
            try
            {
                game = await listener.AcceptTcpClientAsync(stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            if (refusing)
            {
                game.Dispose();
                continue;
            }
            var server = new TcpClient();
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, targetPort, stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                game.Dispose();
                server.Dispose();
                continue;
            }
            lock (pairs) pairs.Add((game, server));
            Relayed++;
            _ = PipeAsync(game, server, mayStall: false);
            _ = PipeAsync(server, game, mayStall: true);
        }
    }

    private async Task PipeAsync(TcpClient from, TcpClient to, bool mayStall)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            var source = from.GetStream();
            var target = to.GetStream();
            int read;
            while ((read = await source.ReadAsync(buffer, stopping.Token)) > 0)
            {
                while (mayStall && stalled)
                {
                    await Task.Delay(20, stopping.Token);
                }
                await target.WriteAsync(buffer.AsMemory(0, read), stopping.Token);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException or SocketException)
        {
            // The other side or a cut closed the pair.
        }
        from.Dispose();
        to.Dispose();
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        Cut();
        stopping.Dispose();
    }
}
