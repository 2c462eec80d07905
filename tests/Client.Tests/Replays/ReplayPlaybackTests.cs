/*
 * Drives ReplayPlayback over one small fixed recording and checks which events it hands to the
 * callback and when. Advance moves the clock by seconds times the speed and delivers what has come
 * due, while SkipToNextTurn delivers ahead up to a turn's start. Each test takes its own Playback,
 * since position, clock, speed and pause are state, and compares deliveries with the shared Events
 * array.
 */
using System.Text.Json;
using Project.Networking;
using Project.Replays;

namespace Derirere.Tests.Client.Replays;

/// <summary>The replay's clock: events come due at their recorded times times the speed, never while paused, and a skip stops at the next turn.</summary>
public sealed class ReplayPlaybackTests
{
    /// <summary>
    /// Clone gives an element that no longer depends on the parsed document, so the static array
    /// can keep it.
    /// </summary>
    private static RecordedEvent Event(int ms, string name, string? json = null) =>
        new(ms, name, json is null ? null : JsonDocument.Parse(json).RootElement.Clone());

    /// <summary>
    /// With two dollar signs, single braces are literal and double ones insert the value: Turn(1)
    /// gives {"currentTurnIndex":1}.
    /// </summary>
    private static string Turn(int index) => $$"""{"currentTurnIndex":{{index}}}""";

    /// <summary>Opening selection, then turns of seats 0, 1, 0 (the second update of turn 1 opens nothing), then the result.</summary>
    private static readonly RecordedEvent[] Events =
    [
        Event(0, "loadGame"),
        Event(100, "gameUIUpdate", Turn(0)),
        Event(200, "tokenSelection"),
        Event(1000, "hideTokenSelection"),
        Event(1000, "gameUIUpdate", Turn(0)),
        Event(2000, "updatePosition", """{"id":"token-1"}"""),
        Event(3000, "gameUIUpdate", Turn(1)),
        Event(3500, "gameUIUpdate", Turn(1)),
        Event(5000, "gameUIUpdate", Turn(0)),
        Event(6000, "defeat"),
    ];

    private static ReplayPlayback Playback() => new(new MatchRecord(
        new MatchRecordHeader("m", 3, 1, 0, "2026-12-22T12:00:00Z", [new RecordedPlayer("me", "Me", "0001", 1, false), new RecordedPlayer("bot", "Bot", "0000", 1, true)], [[], []]),
        Events, new MatchRecordEnd(1, false, 6000, Events.Length)));

    [Fact]
    public void Turns_begin_after_the_opening_selection_and_at_each_change_of_the_current_turn()
    {
        // These are zero-based positions in Events. The update at 1 precedes hideTokenSelection
        // and does not count; 4 is the first after it, 6 changes to seat 1, 7 repeats that seat,
        // and 8 changes back to 0.
        Assert.Equal([4, 6, 8], ReplayPlayback.TurnStarts(Events));
    }

    /// <summary>
    /// 1.5 s at speed 1 reaches 1500 ms and the first five events. Speed 2 reaches exactly 3000 ms,
    /// and the event at that very time is included, giving seven. Speed 4 reaches 6000 ms and the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f, 5)]
    [InlineData(2, 1.5f, 7)]
    [InlineData(4, 1.5f, 10)]
    public void Events_come_due_at_their_time_times_the_speed(int speed, float seconds, int delivered)
    {
        var playback = Playback();
        playback.SetSpeed(speed);
        var seen = new List<string>();

        playback.Advance(seconds, recorded => seen.Add(recorded.Name));

        Assert.Equal(Events.Take(delivered).Select(recorded => recorded.Name), seen);
        Assert.Equal(delivered == Events.Length, playback.IsOver);
    }

    [Fact]
    public void A_paused_replay_delivers_nothing_until_played_again()
    {
        var playback = Playback();
        var seen = new List<string>();
        playback.TogglePause();

        playback.Advance(10f, recorded => seen.Add(recorded.Name));
        Assert.Empty(seen);
        playback.TogglePause();
        // The ten paused seconds must not be made up for: the clock stands at 150 ms, which brings
        // the events at 0 and 100 ms but not the one at 200.
        playback.Advance(0.15f, recorded => seen.Add(recorded.Name));

        Assert.Equal(["loadGame", "gameUIUpdate"], seen);
    }

    [Fact]
    public void Each_skip_delivers_up_to_the_next_turn_s_first_update_and_the_clock_goes_on_from_there()
    {
        var playback = Playback();
        var seen = new List<int>();
        // No two events share both time and name, so the lookup gives each one's own position.
        void Deliver(RecordedEvent recorded) => seen.Add(Array.IndexOf(Events, recorded));

        playback.SkipToNextTurn(Deliver);
        Assert.Equal((5, 1), (playback.Position, playback.TurnsBegun));
        playback.SkipToNextTurn(Deliver);
        Assert.Equal((7, 2), (playback.Position, playback.TurnsBegun));
        // From turn 2's start at 3 s, half a second more brings the update at 3.5 s and nothing after it.
        playback.Advance(0.5f, Deliver);
        Assert.Equal(8, playback.Position);
        playback.SkipToNextTurn(Deliver);
        // The skip before this one delivers the start of the third turn. No turn follows, so this
        // one runs through to the final event.
        playback.SkipToNextTurn(Deliver);

        Assert.True(playback.IsOver);
        // Skipping and advancing together must deliver each event once and in order, with nothing
        // dropped by a skip.
        Assert.Equal(Enumerable.Range(0, Events.Length), seen);
    }

    [Fact]
    public void A_delivery_that_fails_does_not_hold_the_replay_on_its_event()
    {
        var playback = Playback();

        // The exception reaches the caller, yet the event at 0 ms counts as delivered. The next
        // advance brings only the one at 100 ms and does not repeat loadGame.
        Assert.Throws<InvalidOperationException>(() => playback.Advance(0.05f, _ => throw new InvalidOperationException("bad event")));
        var seen = new List<string>();
        playback.Advance(0.1f, recorded => seen.Add(recorded.Name));

        Assert.Equal(["gameUIUpdate"], seen);
    }

    [Fact]
    public void A_speed_that_is_not_offered_is_refused()
    {
        // The speeds 1, 2 and 4 are accepted in the timing test above; 3 lies between them and
        // must throw, not be rounded.
        Assert.Throws<ArgumentOutOfRangeException>(() => Playback().SetSpeed(3));
    }
}
