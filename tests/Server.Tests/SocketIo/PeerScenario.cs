using System.Text.Json;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>
/// The server side of the reference-client checks: greets with "welcome" {id} and a bare "bare",
/// echoes "hello" back as "echo", and disconnects the client on "pleaseDisconnect".
/// </summary>
internal static class PeerScenario
{
    public const string HelloPayload = """{"text":"hi","n":1.5,"nested":{"ok":true}}""";

    public static RecordingHandler Handler() => new()
    {
        ConnectedReaction = async connection =>
        {
            await connection.EmitAsync("welcome", new { id = connection.Id });
            await connection.EmitAsync("bare");
        },
        EventReaction = async (connection, received) =>
        {
            switch (received.Name)
            {
                case "hello":
                    await connection.EmitAsync("echo", JsonDocument.Parse(received.PayloadJson!).RootElement);
                    break;
                case "pleaseDisconnect":
                    await connection.DisconnectAsync();
                    break;
            }
        },
    };
}
