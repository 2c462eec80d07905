using System.Collections.Concurrent;

namespace Derirere.Server.Streams;

/// <summary>Each live channel's preview picture, made once.</summary>
public sealed class PreviewPictures
{
    private readonly ConcurrentDictionary<string, byte[]> pictures = new(StringComparer.Ordinal);

    public byte[] For(string channel) => pictures.GetOrAdd(channel, PreviewPicture.Live);
}
