using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>
/// Queues per game mode and the ready checks of the pairings they make. A pairing whose check fails
/// drops the players who declined or did not answer and puts the others back at the front of their
/// queue. Not thread-safe: the caller serialises every call. <paramref name="moved"/>, when given, hears of
/// every session whose state or ready check changed. With <paramref name="matchClosesCheck"/> the lobby sends no
/// "closeAFKChecker": the match it starts sends <see cref="ReadyCheck.ClosingPayload"/> ahead of its own events,
/// for when the lobby's events and the match's reach a client by separate ways that keep no common order.
/// </summary>
public sealed class Lobby(MatchRules rules, ILogger logger, Action<ReadyCheck> startMatch, Action<ClientSession>? moved = null,
    bool matchClosesCheck = false)
{
    public const int Campaign = 0;
    public const int Casual = 1;
    public const int VsAI = 3;

    private readonly Dictionary<int, List<ClientSession>> queues = new();
    private readonly List<ReadyCheck> checks = new();

    /// <summary>The ready check waiting for that session's answer, if any.</summary>
    public ReadyCheck? CheckOf(ClientSession session) => checks.FirstOrDefault(check => check.Slots.Contains(session));

    /// <summary>"joinGame": only an idle, registered session joins; VsAI pairs with the bot at once.</summary>
    public bool Join(ClientSession session, int mode)
    {
        if (mode is < Campaign or > VsAI || session.Account is null || session.State != LobbyState.Idle)
        {
            logger.LogWarning("Client {Client} cannot join game mode {Mode} now ({State})", session.Id, mode, session.State);
            return false;
        }
        // The campaign is played as a casual match.
        session.Mode = mode == Campaign ? Casual : mode;
        if (session.Mode == VsAI)
        {
            Open(VsAI, [session, null]);
            return true;
        }
        Enqueue(session, front: false);
        return true;
    }

    /// <summary>"leaveQueue" (or a lost connection): out of the queue; inside a ready check it counts as a decline.</summary>
    public void Leave(ClientSession session)
    {
        if (session.State == LobbyState.Queued)
        {
            queues[session.Mode].Remove(session);
            Move(session, LobbyState.Idle);
        }
        else if (session.State == LobbyState.InReadyCheck && CheckOf(session) is { } check)
        {
            Record(check, session, accepted: false);
        }
    }

    /// <summary>A human's answer to the ready check it was sent.</summary>
    public void Answer(ClientSession session, string checkId, bool accepted)
    {
        var check = checks.FirstOrDefault(candidate => candidate.Id == checkId);
        if (check is null || check.SlotOf(session) < 0 || check.Answers[check.SlotOf(session)] is not null)
        {
            logger.LogWarning("Client {Client} answered a ready check {Check} it is not waiting in", session.Id, checkId);
            return;
        }
        Record(check, session, accepted);
    }

    public void Tick(float dt)
    {
        foreach (var check in checks.ToList())
        {
            check.Elapsed += dt;
            if (check.Elapsed >= rules.ReadyCheckSeconds)
            {
                TimeOut(check);
            }
        }
    }

    private void Move(ClientSession session, LobbyState state)
    {
        session.State = state;
        moved?.Invoke(session);
    }

    private void Record(ReadyCheck check, ClientSession session, bool accepted)
    {
        var slot = check.SlotOf(session);
        check.Answers[slot] = accepted;
        SendAnswer(check, slot, accepted);
        if (check.AnyDeclined)
        {
            Fail(check);
        }
        else if (check.AllAccepted)
        {
            Succeed(check);
        }
    }

    private void Enqueue(ClientSession session, bool front)
    {
        if (!queues.TryGetValue(session.Mode, out var queue))
        {
            queues[session.Mode] = queue = new List<ClientSession>();
        }
        queue.Insert(front ? 0 : queue.Count, session);
        Move(session, LobbyState.Queued);
        while (queue.Count >= 2)
        {
            var pair = queue.Take(2).ToList();
            queue.RemoveRange(0, 2);
            Open(session.Mode, pair.Cast<ClientSession?>().ToList());
        }
    }

    private void Open(int mode, IReadOnlyList<ClientSession?> slots)
    {
        var check = new ReadyCheck(Guid.NewGuid().ToString("N"), mode, slots);
        checks.Add(check);
        foreach (var human in check.Humans)
        {
            Move(human, LobbyState.InReadyCheck);
            human.Peer.Send("afkCheck", new JsonObject { ["id"] = check.Id, ["playerCount"] = slots.Count });
        }
        for (var slot = 0; slot < slots.Count; slot++)
        {
            if (slots[slot] is null)
            {
                SendAnswer(check, slot, accepted: true);
            }
        }
    }

    /// <summary>
    /// The silent players count as declining: everyone in the check is told, so those who accepted
    /// learn that it is over and go back to waiting in the queue.
    /// </summary>
    private void TimeOut(ReadyCheck check)
    {
        for (var slot = 0; slot < check.Slots.Count; slot++)
        {
            if (check.Answers[slot] is null)
            {
                SendAnswer(check, slot, accepted: false);
            }
        }
        Fail(check);
    }

    /// <summary>"afkCheckUpdate": tells everyone in the check how a slot answered.</summary>
    private static void SendAnswer(ReadyCheck check, int slot, bool accepted)
    {
        foreach (var human in check.Humans)
        {
            human.Peer.Send("afkCheckUpdate", new JsonObject { ["index"] = slot, ["accepted"] = accepted });
        }
    }

    private void Fail(ReadyCheck check)
    {
        checks.Remove(check);
        for (var slot = 0; slot < check.Slots.Count; slot++)
        {
            if (check.Slots[slot] is not { } human)
            {
                continue;
            }
            Move(human, LobbyState.Idle);
            if (check.Answers[slot] == true && check.Mode != VsAI)
            {
                Enqueue(human, front: true);
            }
        }
    }

    private void Succeed(ReadyCheck check)
    {
        checks.Remove(check);
        foreach (var human in check.Humans)
        {
            Move(human, LobbyState.InMatch);
            if (!matchClosesCheck)
            {
                human.Peer.Send("closeAFKChecker", check.ClosingPayload());
            }
        }
        startMatch(check);
    }
}
