using System.Text.Json.Nodes;

namespace Derirere.Server.Game;

/// <summary>The ready check of one pairing: a slot per seat (null for the bot, which has accepted).</summary>
public sealed class ReadyCheck(string id, int mode, IReadOnlyList<ClientSession?> slots)
{
    public string Id { get; } = id;
    public int Mode { get; } = mode;
    public IReadOnlyList<ClientSession?> Slots { get; } = slots;
    public bool?[] Answers { get; } = slots.Select(slot => slot is null ? (bool?)true : null).ToArray();
    public float Elapsed { get; set; }

    public IEnumerable<ClientSession> Humans => Slots.OfType<ClientSession>();

    public bool AllAccepted => Answers.All(answer => answer == true);

    public bool AnyDeclined => Answers.Any(answer => answer == false);

    public int SlotOf(ClientSession session) => Slots.ToList().IndexOf(session);

    /// <summary>The "closeAFKChecker" payload: who plays, as the loading screen shows them.</summary>
    public JsonObject ClosingPayload() => new()
    {
        ["users"] = new JsonArray(Slots.Select(slot => (JsonNode)(slot?.Account is { } account
            ? new JsonObject { ["username"] = account.Name, ["tag"] = account.Title, ["avatar"] = account.Avatar, ["banner"] = account.Banner }
            : new JsonObject { ["username"] = BotPlayer.Name, ["tag"] = 1, ["avatar"] = BotPlayer.Avatar, ["banner"] = 1 })).ToArray()),
    };
}
