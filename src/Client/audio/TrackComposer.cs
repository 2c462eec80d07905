/*
 * Turns a TrackPlan into the finished samples of a looping track. RenderSamples lays chords and
 * bass on one LoopBuffer, puts the melody on a second so that only the lead gets the echo, then
 * adds drums, a low-pass and mastering. One SeededRandom, started from the plan's seed, runs
 * through melody composing, melody rendering and drums in that order, so adding, removing or
 * reordering a draw changes what later stages produce. Chords and bass take nothing from it;
 * arpeggio plucks use seeds worked out from the bar and note. Positions are counted in steps and
 * become frames through plan.StepFrame.
 */
using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// Composes and renders a loop from a <see cref="TrackPlan"/>: pad chords, a bass line, a melody
/// drawn from the chords with a seeded generator (the second half answers the first), and soft drums.
/// Everything is mixed on a <see cref="LoopBuffer"/>, so the loop has no seam.
/// </summary>
public static class TrackComposer
{
    /// <summary>
    /// The rhythm tables and drum strings are written for 16 steps, so a change to the plan's beat
    /// or step constants means rewriting them too.
    /// </summary>
    private const int StepsPerBar = TrackPlan.BeatsPerBar * TrackPlan.StepsPerBeat;
    /// <summary>
    /// Linear amplitude, about -1 dB below full scale (20·log10 0.89 ≈ -1.0).
    /// </summary>
    private const float PeakLimit = 0.89f;

    /// <summary>A note of the melody: start step, length in steps, MIDI note.</summary>
    public readonly record struct MelodyNote(int Step, int Steps, int Midi);

    /// <summary>
    /// Start and length are in steps within one bar. Keep starts rising, because the last note
    /// composed in a bar is the one the next bar continues from. A gap is a rest: the last row is
    /// silent until step 4.
    /// </summary>
    private static readonly (int Start, int Length)[][] CalmRhythms =
    {
        new[] { (0, 8), (8, 8) },
        new[] { (0, 12), (12, 4) },
        new[] { (0, 4), (4, 4), (8, 8) },
        new[] { (0, 6), (6, 2), (8, 8) },
        new[] { (4, 4), (8, 4), (12, 4) },
    };

    /// <summary>
    /// Starts such as 3, 6 and 14 fall off the strong steps 0 and 8, so those notes come from
    /// StepFrom rather than from the chord.
    /// </summary>
    private static readonly (int Start, int Length)[][] BusyRhythms =
    {
        new[] { (0, 4), (4, 2), (6, 2), (8, 4), (12, 4) },
        new[] { (0, 2), (2, 2), (4, 4), (8, 2), (10, 2), (12, 4) },
        new[] { (0, 6), (6, 2), (8, 8) },
        new[] { (0, 4), (6, 2), (8, 4), (12, 2), (14, 2) },
        new[] { (0, 3), (3, 3), (6, 2), (8, 6), (14, 2) },
    };

    public static AudioClip Render(TrackPlan plan) => AudioSynth.ToClip(plan.Name, RenderSamples(plan));

    public static float[] RenderSamples(TrackPlan plan)
    {
        // A fresh generator per call makes rendering repeatable: the same plan draws the same
        // sequence.
        var random = new SeededRandom(plan.Seed);
        var mix = new LoopBuffer(plan.Frames);
        AddChords(plan, mix);
        AddBass(plan, mix);
        var lead = new LoopBuffer(plan.Frames);
        AddMelody(plan, ComposeMelody(plan, random), lead, random);
        // A dotted-eighth echo gives the lead some room.
        lead.Echo(plan.BeatFrames * 3 / 4, Calm(plan) ? 0.38f : 0.3f, 3);
        mix.Add(lead);
        AddDrums(plan, mix, random);
        // Filtering comes before Master so that the loudness and peak limit apply to the darkened
        // sound.
        mix.LowPass(Calm(plan) ? 9000f : 12000f);
        return mix.Master(plan.LoudnessDb, PeakLimit);
    }

    /// <summary>
    /// The melody: each bar takes a rhythm, strong beats land on chord tones near the last note and
    /// other notes move by small scale steps. Bars whose chord repeats the first half's answer with
    /// the same phrase; the closing bar ends long on a chord tone.
    /// </summary>
    public static List<MelodyNote> ComposeMelody(TrackPlan plan, SeededRandom random)
    {
        var rhythms = Calm(plan) ? CalmRhythms : BusyRhythms;
        // Both ends of the melody range are included. The result rises in pitch, which the binary
        // search in StepFrom relies on, and it must hold at least one note or picking the middle
        // one below throws.
        var scale = Enumerable.Range(plan.MelodyLow, plan.MelodyHigh - plan.MelodyLow + 1)
            .Where(m => plan.ScalePitchClasses.Contains(m % 12)).ToArray();
        var notes = new List<MelodyNote>();
        // Holds echoed bars as well as composed ones, so a later bar can copy from either.
        var byBar = new List<MelodyNote>[plan.Bars];
        var half = plan.Bars / 2;
        var previous = scale[scale.Length / 2];
        for (var bar = 0; bar < plan.Bars; bar++)
        {
            var echoOf = bar - half;
            // With 8 bars, half is 4, so bars 4 to 6 may copy bars 0 to 2 while bar 7 is kept for
            // the ending. The source bar is already filled: half is zero only for a single-bar
            // plan, and that bar is the closing one, which is excluded here.
            if (echoOf >= 0 && bar < plan.Bars - 1 && SameChord(plan.Chords[bar], plan.Chords[echoOf]))
            {
                // The copy lies exactly half bars later, so shifting the start steps is enough. No
                // random draws are made for a copied bar.
                byBar[bar] = byBar[echoOf].Select(n => n with { Step = n.Step + half * StepsPerBar }).ToList();
                notes.AddRange(byBar[bar]);
                // The next composed bar carries on from the end of the copied phrase, not from the
                // bar before it.
                if (byBar[bar].Count > 0) previous = byBar[bar][^1].Midi;
                continue;
            }
            var closing = bar == plan.Bars - 1;
            // The closing bar skips the rhythm draw and uses a short note followed by one lasting
            // 12 steps.
            var rhythm = closing ? new[] { (0, 4), (4, 12) } : rhythms[random.Next(rhythms.Length)];
            byBar[bar] = new List<MelodyNote>();
            foreach (var (start, length) in rhythm)
            {
                // Steps 0 and 8 are strong; the closing bar treats its note on step 4 as strong
                // too, so the track ends on a chord tone.
                var strong = start % 8 == 0 || closing;
                var midi = strong ? NearChordTone(scale, plan.Chords[bar], previous, random) : StepFrom(scale, plan.Chords[bar], previous, random);
                var note = new MelodyNote(bar * StepsPerBar + start, length, midi);
                byBar[bar].Add(note);
                notes.Add(note);
                previous = midi;
            }
        }
        return notes;
    }

    private static bool Calm(TrackPlan plan) => plan.Style is TrackStyle.CalmKeys or TrackStyle.CalmArpeggio;

    /// <summary>
    /// Order counts: the same notes listed differently are another chord, which matters because the
    /// bass reads its root from the first entry.
    /// </summary>
    private static bool SameChord(int[] a, int[] b) => a.SequenceEqual(b);

    /// <summary>
    /// Looks for chord tones within seven semitones of the last note, then over the whole range,
    /// and repeats the last note if the range has none.
    /// </summary>
    private static int NearChordTone(int[] scale, int[] chord, int previous, SeededRandom random)
    {
        var tones = scale.Where(m => chord.Any(c => c % 12 == m % 12) && Math.Abs(m - previous) <= 7).ToArray();
        if (tones.Length == 0) tones = scale.Where(m => chord.Any(c => c % 12 == m % 12)).ToArray();
        if (tones.Length == 0) return previous;
        // Nearer tones are likelier: a singable line, not a random walk; the same note again is less likely.
        var ordered = tones.OrderBy(m => m == previous ? 3 : Math.Abs(m - previous)).ToArray();
        // About two times in three this takes one of the first two candidates, otherwise one from
        // the full list. With a C-E-G chord and 65 before, a C major range covering 60 to 72
        // orders as 64, 67, 60, 72, so 64 or 67 usually wins. A repeat ranks as if three semitones
        // away, and the Min covers a list of one.
        return ordered[Math.Min(ordered.Length - 1, random.Next(3) == 0 ? random.Next(ordered.Length) : random.Next(2))];
    }

    /// <summary>
    /// Moves one or two places along the scale, not semitones, starting from a random move and
    /// trying the other three in turn. A draw of 3 tries +2, -2, -1, +1. Moves that leave the range
    /// or rub against the chord are passed over; if none is left, the last note repeats.
    /// </summary>
    private static int StepFrom(int[] scale, int[] chord, int previous, SeededRandom random)
    {
        var index = Array.BinarySearch(scale, previous);
        // For a pitch missing from the scale, the search returns the complement of its insertion
        // point, so ~index is the next higher note; the Min handles a pitch above the top.
        if (index < 0) index = Math.Min(scale.Length - 1, ~index);
        var moves = new[] { -2, -1, 1, 2 };
        var first = random.Next(moves.Length);
        for (var k = 0; k < moves.Length; k++)
        {
            var next = index + moves[(first + k) % moves.Length];
            if (next < 0 || next >= scale.Length) continue;
            if (!Rubs(scale[next], chord)) return scale[next];
        }
        return previous;
    }

    /// <summary>A passing note a semitone from a chord tone, not itself in the chord, rubs against it.</summary>
    private static bool Rubs(int midi, int[] chord) =>
        !chord.Any(c => c % 12 == midi % 12) && chord.Any(c => (midi - c + 120) % 12 is 1 or 11);

    private static float Hz(int midi) => AudioSynth.Midi(midi);

    private static void AddChords(TrackPlan plan, LoopBuffer mix)
    {
        var bar = plan.BeatFrames * TrackPlan.BeatsPerBar;
        var barSeconds = bar / (float)AudioSynth.SampleRate;
        var beat = plan.BeatFrames / (float)AudioSynth.SampleRate;
        for (var b = 0; b < plan.Bars; b++)
        {
            var chord = plan.Chords[b];
            var at = b * bar;
            foreach (var note in chord)
            {
                // The pad overlaps into the next bar so chords join without a gap.
                mix.Add(SynthVoices.Pad(Hz(note), barSeconds + 0.5f, 0.055f), at);
            }
            switch (plan.Style)
            {
                case TrackStyle.CalmKeys:
                    foreach (var note in chord)
                    {
                        mix.Add(SynthVoices.Keys(Hz(note), beat * 2.5f, 0.05f), at);
                        mix.Add(SynthVoices.Keys(Hz(note), beat * 1.5f, 0.035f), at + plan.StepFrame(10));
                    }
                    break;
                case TrackStyle.CalmArpeggio:
                    Arpeggio(plan, mix, chord, b, stepsPerNote: 2, gain: 0.09f, seed: 100 + b, octaveUp: false);
                    break;
                case TrackStyle.Groove:
                    // Chord stabs an octave up on steps 2, 6, 10 and 14, between the beats.
                    for (var off = 2; off < StepsPerBar; off += 4)
                    {
                        foreach (var note in chord) mix.Add(SynthVoices.Keys(Hz(note + 12), beat * 0.45f, 0.03f, 0.25f), at + plan.StepFrame(off));
                    }
                    break;
                case TrackStyle.Drive:
                    Arpeggio(plan, mix, chord, b, stepsPerNote: 1, gain: 0.06f, seed: 300 + b, octaveUp: true);
                    break;
            }
        }
    }

    private static void Arpeggio(TrackPlan plan, LoopBuffer mix, int[] chord, int bar, int stepsPerNote, float gain, int seed, bool octaveUp)
    {
        var shift = octaveUp ? 12 : 0;
        // The chord plus its first note an octave higher. A triad 60, 64, 67 gives 60, 64, 67, 72
        // and is played 60, 64, 67, 72, 67, 64 before repeating.
        var pattern = chord.Select(n => n + shift).Concat(new[] { chord[0] + 12 + shift }).ToArray();
        var order = new[] { 0, 1, 2, 3, 2, 1 };
        // A pluck lasts two and a half times the spacing, so neighbouring notes ring over each
        // other.
        var noteSeconds = plan.StepFrame(stepsPerNote) / (float)AudioSynth.SampleRate * 2.5f;
        var k = 0;
        for (var step = 0; step < StepsPerBar; step += stepsPerNote, k++)
        {
            // The clamp keeps chords of fewer than three notes from being read past their end.
            var midi = pattern[Math.Min(pattern.Length - 1, order[k % order.Length])];
            // Every other note a little softer, as a picking hand plays.
            var accent = k % 2 == 0 ? 1f : 0.75f;
            // Seeds of neighbouring bars lie 31 apart and k stays below 16, so no two plucks of a
            // track share a noise burst.
            mix.Add(SynthVoices.Pluck(Hz(midi), noteSeconds, gain * accent, seed * 31 + k, 0.995f), plan.StepFrame(bar * StepsPerBar + step));
        }
    }

    private static void AddBass(TrackPlan plan, LoopBuffer mix)
    {
        for (var b = 0; b < plan.Bars; b++)
        {
            // Folds the chord's first note into 36 to 47, whatever octave the chord is written in.
            var root = plan.Chords[b][0] % 12 + 36;
            var fifth = root + 7;
            // The modulo makes the last bar lead back to the first chord, as the loop will.
            var next = plan.Chords[(b + 1) % plan.Bars][0] % 12 + 36;
            var first = b * StepsPerBar;
            switch (plan.Style)
            {
                case TrackStyle.CalmKeys:
                case TrackStyle.CalmArpeggio:
                    BassNote(plan, mix, first, 7, root, 0.3f);
                    BassNote(plan, mix, first + 8, 7, plan.Style == TrackStyle.CalmKeys ? fifth : root, 0.24f);
                    break;
                case TrackStyle.Groove:
                    // Eight notes of two steps fill the bar. The last one leads into the next bar
                    // from a semitone below its root, so 36 moving to 41 ends on 40; when the root
                    // stays the same, the fifth is used.
                    var line = new[] { root, root, root + 12, root, fifth, root, root + 12, next == root ? fifth : next - 1 };
                    for (var i = 0; i < line.Length; i++) BassNote(plan, mix, first + 2 * i, 2, line[i], i % 2 == 0 ? 0.3f : 0.22f);
                    break;
                case TrackStyle.Drive:
                    for (var i = 0; i < 8; i++) BassNote(plan, mix, first + 2 * i, 2, i % 4 == 3 ? root + 12 : root, i % 2 == 0 ? 0.3f : 0.2f);
                    break;
            }
        }
    }

    /// <summary>
    /// Sounding for 92% of the written length leaves a small gap, so repeated notes are heard
    /// apart.
    /// </summary>
    private static void BassNote(TrackPlan plan, LoopBuffer mix, int step, int steps, int midi, float gain) =>
        mix.Add(SynthVoices.Bass(Hz(midi), plan.StepFrame(steps) * 0.92f / AudioSynth.SampleRate, gain), plan.StepFrame(step));

    private static void AddMelody(TrackPlan plan, List<MelodyNote> melody, LoopBuffer lead, SeededRandom random)
    {
        foreach (var note in melody)
        {
            var seconds = plan.StepFrame(note.Steps) / (float)AudioSynth.SampleRate;
            var f = Hz(note.Midi);
            // Bells and plucks ring past the written length, while the breathy lead stops just
            // short of it. Groove and the default case draw one pluck seed per note, which moves
            // the shared generator on before the drums use it.
            var sound = plan.Style switch
            {
                TrackStyle.CalmKeys => SynthVoices.Bell(f, seconds + 0.6f, 0.13f, 0.9f),
                TrackStyle.CalmArpeggio => SynthVoices.Lead(f, seconds * 0.95f, 0.11f, 0.08f),
                TrackStyle.Groove => SynthVoices.Pluck(f, seconds + 0.3f, 0.2f, (int)random.NextUInt(), 0.997f),
                _ => AudioSynth.Mix(SynthVoices.Lead(f, seconds * 0.9f, 0.08f, 0.02f), SynthVoices.Pluck(f / 2f, seconds + 0.2f, 0.1f, (int)random.NextUInt())),
            };
            lead.Add(sound, plan.StepFrame(note.Step));
        }
    }

    private static void AddDrums(TrackPlan plan, LoopBuffer mix, SeededRandom random)
    {
        // One character per step, with x for a hit. A string shorter than a bar would throw when
        // indexed below.
        var (kick, snare, hat, shaker) = plan.Style switch
        {
            TrackStyle.CalmKeys => ("x.........x.....", "................", "................", "..x...x...x...x."),
            TrackStyle.CalmArpeggio => ("x...............", "................", "....x.......x...", "x.x.x.x.x.x.x.x."),
            TrackStyle.Groove => ("x......x..x.....", "....x.......x...", "x.x.x.x.x.x.x.x.", "................"),
            _ => ("x...x...x...x...", "....x.......x..x", "xxxxxxxxxxxxxxxx", "..x...x...x...x."),
        };
        var calm = Calm(plan);
        for (var b = 0; b < plan.Bars; b++)
        {
            for (var s = 0; s < StepsPerBar; s++)
            {
                var at = plan.StepFrame(b * StepsPerBar + s);
                // Small seeded changes of level keep repeated hits from sounding machine-made.
                var human = 0.85f + 0.15f * random.NextFloat();
                if (kick[s] == 'x') mix.Add(SynthVoices.Kick((calm ? 0.22f : 0.42f) * human), at);
                // A snare on step 15 is a quiet pickup into the next bar, under half the normal
                // level.
                if (snare[s] == 'x') mix.Add(SynthVoices.Snare((s == 15 ? 0.07f : 0.16f) * human, b * 17 + s), at);
                // Hits midway between beats (s % 4 == 2) are louder than the rest. The seed
                // changes with bar and step, so repeated hits differ in their noise.
                if (hat[s] == 'x') mix.Add(SynthVoices.Hat((s % 4 == 2 ? 0.07f : 0.04f) * human, b * 19 + s), at);
                if (shaker[s] == 'x') mix.Add(SynthVoices.Shaker((s % 4 == 2 ? 0.08f : 0.05f) * human, b * 23 + s), at);
            }
        }
    }
}
