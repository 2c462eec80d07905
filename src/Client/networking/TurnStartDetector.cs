using System.Text.Json;

namespace Project.Networking;

/// <summary>
/// Tells, event by event, where a turn begins: at the first UI update after the opening selection
/// ends, then at each UI update whose current turn differs from the one before. The live match and
/// its replay count turns by the same rule, so their turn numbers name the same moments.
/// </summary>
public sealed class TurnStartDetector
{
    private bool selectionOver;
    private int? turnIndex;

    /// <summary>Turns begun so far.</summary>
    public int Turns { get; private set; }

    public void Reset()
    {
        selectionOver = false;
        turnIndex = null;
        Turns = 0;
    }

    /// <summary>Takes the next event; true when it is the one that opens a turn.</summary>
    public bool Opens(string eventName, JsonElement? payload)
    {
        if (eventName == NetworkTags.HIDE_TOKEN_SELECTION)
        {
            selectionOver = true;
            turnIndex = null;
            return false;
        }
        if (!selectionOver || eventName != NetworkTags.GAME_UI_UPDATE || payload is not { ValueKind: JsonValueKind.Object } update) return false;
        var current = update.TryGetProperty("currentTurnIndex", out var value) && value.ValueKind == JsonValueKind.Number ? value.GetInt32() : -1;
        var opens = current != turnIndex;
        turnIndex = current;
        if (opens) Turns++;
        return opens;
    }
}
