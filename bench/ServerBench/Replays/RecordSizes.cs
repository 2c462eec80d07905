using System.Diagnostics;
using Derirere.Server.Game;
using Derirere.ServerBench.MatchLoad;
using Project.Content;
using Project.Replays;

namespace Derirere.ServerBench.Replays;

/// <summary>
/// Plays bot-against-bot matches to their end with the server's recording on, and reports what a
/// record costs: its packed and unpacked bytes for a typical match and for a long one (the matches of
/// rules with four times the nexus health), and the time to read and check the long record, which
/// is what a replay waits for before its first event.
/// </summary>
public static class RecordSizes
{
    /// <param name="keepLongest">A file to write the longest packed record to, to watch it in the game; null writes none.</param>
    public static void Run(GameContent content, string? keepLongest)
    {
        var deck = content.OfflineDeck.deck.Select(card => new DeckCard(card, 0)).ToList();
        var typical = Play(deck, MatchRules.Default, matches: 40);
        var longRules = MatchRules.Default with { StartingHealth = MatchRules.Default.StartingHealth * 4 };
        var longOnes = Play(deck, longRules, matches: 10);
        Report("Typical matches (default rules)", typical);
        Report("Long matches (four times the nexus health)", longOnes);

        var longest = longOnes.MaxBy(record => record.Lines.Length)!;
        var packed = MatchRecordWriter.Pack(longest.Lines);
        if (keepLongest != null)
        {
            File.WriteAllBytes(keepLongest, packed);
        }
        MatchRecordReader.Read(packed);
        var clock = Stopwatch.StartNew();
        const int reads = 20;
        MatchRecord? read = null;
        for (var index = 0; index < reads; index++)
        {
            read = MatchRecordReader.Read(packed);
        }
        var perRead = clock.Elapsed.TotalMilliseconds / reads;
        clock.Restart();
        for (var index = 0; index < reads; index++)
        {
            MatchRecordWriter.Pack(longest.Lines);
        }
        var perPack = clock.Elapsed.TotalMilliseconds / reads;
        Console.WriteLine($"Longest record: {read!.Events.Count:N0} events, {read.End.LengthMs / 1000} s of match, {packed.Length:N0} bytes packed, "
            + $"{longest.Lines.Length:N0} unpacked");
        Console.WriteLine($"  read and checked in {perRead:F1} ms; packed (at the match's end, off the game lock) in {perPack:F1} ms");
    }

    private static List<FinishedSeatRecord> Play(IReadOnlyList<DeckCard> deck, MatchRules rules, int matches)
    {
        var sink = new KeptRecords();
        for (var number = 1; number <= matches; number++)
        {
            var match = new BotMatch(number, deck, rules, (id, seats, seed) => new MatchRecording(id, 3, seed, seats, TimeProvider.System, sink));
            // A match that outlasts an hour of its own clock is stopped; its record is not kept.
            for (var step = 0; !match.IsOver && step < 3600 * 50; step++)
            {
                match.Advance(rules.StepSeconds);
            }
        }
        return sink.Records;
    }

    private static void Report(string title, List<FinishedSeatRecord> records)
    {
        var packed = records.Select(record => MatchRecordWriter.Pack(record.Lines).Length).Order().ToList();
        var unpacked = records.Select(record => record.Lines.Length).Order().ToList();
        var seconds = records.Select(record => record.LengthMs / 1000).Order().ToList();
        Console.WriteLine($"{title}: {records.Count} seat records");
        Console.WriteLine($"  packed bytes per seat: median {packed[packed.Count / 2]:N0}, largest {packed[^1]:N0}");
        Console.WriteLine($"  unpacked bytes per seat: median {unpacked[unpacked.Count / 2]:N0}, largest {unpacked[^1]:N0}");
        Console.WriteLine($"  match length: median {seconds[seconds.Count / 2]} s, longest {seconds[^1]} s");
    }

    private sealed class KeptRecords : IMatchRecordSink
    {
        public List<FinishedSeatRecord> Records { get; } = new();

        public void Keep(IReadOnlyList<FinishedSeatRecord> records) => Records.AddRange(records);
    }
}
