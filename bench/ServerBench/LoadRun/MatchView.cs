using System.Numerics;
using System.Text.Json;

namespace Derirere.ServerBench.LoadRun;

/// <summary>What a simulated player knows of its match: its hand, mana and strikers, and whose turn it is.</summary>
public sealed class MatchView(string clientId)
{
    private readonly Dictionary<string, Vector2> strikers = new();
    private bool shotReported;

    public bool Loaded { get; set; }
    /// <summary>Towards the opponent: 1 for player 1 (the lower half), -1 for player 2.</summary>
    public float Side { get; set; } = 1f;
    public List<int> Hand { get; } = new();
    /// <summary>Hand indices refused this turn; cleared when the turn starts.</summary>
    public HashSet<int> Unplaceable { get; } = new();
    public HashSet<string> CanAttack { get; set; } = new();
    public int Mana { get; private set; }
    public bool MyTurn { get; set; }
    public int OwnTurns { get; private set; }
    /// <summary>Own turns after which the player surrenders.</summary>
    public int SurrenderAfter { get; } = 2 + Random.Shared.Next(3);
    public bool AwaitingAnswer { get; set; }
    public string? ShotInFlight { get; set; }
    public long ShotSentAt { get; set; }
    /// <summary>When the player acts next (a stopwatch timestamp); null while it waits for its turn.</summary>
    public long? NextActionAt { get; set; }

    /// <summary>Its turn, the board still and its last placement answered.</summary>
    public bool CanAct => MyTurn && !AwaitingAnswer && ShotInFlight is null;

    /// <summary>The board came to rest or the last input was answered: the next action follows after a pause.</summary>
    public void Answered(long nextActionAt)
    {
        AwaitingAnswer = false;
        ShotInFlight = null;
        NextActionAt = nextActionAt;
    }

    public void StartTurn()
    {
        MyTurn = true;
        OwnTurns++;
        Unplaceable.Clear();
        AwaitingAnswer = false;
        ShotInFlight = null;
    }

    public void Spawned(JsonElement spawn)
    {
        if (spawn.GetProperty("playerIndex").GetString() == clientId && spawn.GetProperty("name").GetString() != Server.Game.Arena.NexusKind)
        {
            strikers[spawn.GetProperty("id").GetString()!] = Point(spawn.GetProperty("position"));
        }
    }

    public void Unspawned(string id) => strikers.Remove(id);

    /// <summary>Follows own strikers; the first report of the shot striker ends the shot's delay.</summary>
    public void Moved(JsonElement update, long at, LoadStats stats)
    {
        var id = update.GetProperty("id").GetString()!;
        if (strikers.ContainsKey(id))
        {
            strikers[id] = Point(update.GetProperty("position"));
        }
        if (id == ShotInFlight && !shotReported)
        {
            shotReported = true;
            stats.Shot(ShotSentAt, at);
        }
    }

    public void ReadMana(JsonElement snapshot)
    {
        var mine = snapshot.GetProperty("player1").TryGetProperty("id", out var first) && first.GetString() == clientId ? "player1" : "player2";
        Mana = snapshot.GetProperty(mine).GetProperty("mana").GetInt32();
    }

    /// <summary>The first hand card it can afford and has not been refused this turn, while it has room for another striker.</summary>
    public int? PlaceableCard(LoadDeck deck, int strikerLimit)
    {
        if (strikers.Count >= strikerLimit)
        {
            return null;
        }
        for (var index = 0; index < Hand.Count; index++)
        {
            if (!Unplaceable.Contains(index) && deck.Cost(Hand[index]) <= Mana)
            {
                return index;
            }
        }
        return null;
    }

    public (string Id, Vector2 Position)? NextStriker()
    {
        foreach (var (id, position) in strikers)
        {
            if (CanAttack.Contains(id))
            {
                shotReported = false;
                return (id, position);
            }
        }
        return null;
    }

    private static Vector2 Point(JsonElement position) => new(LoadPlayer.Number(position, "x"), LoadPlayer.Number(position, "y"));
}
