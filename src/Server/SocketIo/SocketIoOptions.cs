using System.Text.Json;

namespace Derirere.Server.SocketIo;

/// <summary>Liveness, size and serialisation settings of the Socket.IO endpoint.</summary>
public sealed class SocketIoOptions
{
    /// <summary>Time between two pings sent to a client.</summary>
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromMilliseconds(25000);

    /// <summary>Time a client has to answer a ping before it counts as gone.</summary>
    public TimeSpan PingTimeout { get; init; } = TimeSpan.FromMilliseconds(20000);

    /// <summary>Largest accepted incoming frame in bytes; a larger one closes the connection.</summary>
    public int MaxPayload { get; init; } = 1_000_000;

    /// <summary>Most frames waiting to be sent to one client; past it the client counts as not reading and is closed.</summary>
    public int MaxQueuedFrames { get; init; } = 4096;

    /// <summary>Most bytes waiting to be sent to one client; past it the client counts as not reading and is closed.</summary>
    public long MaxQueuedBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Serialiser settings for emitted payloads (property names are kept as declared by default).</summary>
    public JsonSerializerOptions SerializerOptions { get; init; } = JsonSerializerOptions.Default;

    internal void Validate()
    {
        if (PingInterval <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(PingInterval), PingInterval, "Must be positive.");
        if (PingTimeout <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(PingTimeout), PingTimeout, "Must be positive.");
        if (MaxQueuedFrames <= 0)
            throw new ArgumentOutOfRangeException(nameof(MaxQueuedFrames), MaxQueuedFrames, "Must be positive.");
        if (MaxQueuedBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(MaxQueuedBytes), MaxQueuedBytes, "Must be positive.");
        if (MaxPayload <= 0)
            throw new ArgumentOutOfRangeException(nameof(MaxPayload), MaxPayload, "Must be positive.");
    }
}
