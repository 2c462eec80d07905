using System.Buffers.Text;
using System.Security.Cryptography;

namespace Derirere.Server.SocketIo;

/// <summary>Random, URL-safe ids of 20 characters for Engine.IO sessions and sockets.</summary>
internal static class SessionIds
{
    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(15));
}
