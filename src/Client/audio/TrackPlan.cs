namespace Project.Audio;

/// <summary>How a track is arranged: which instruments play and how busy the drums are.</summary>
public enum TrackStyle
{
    /// <summary>Pad, keys on the beat, bell melody, a shaker and a soft kick.</summary>
    CalmKeys,
    /// <summary>Pad, a slow picked arpeggio, a breathy lead, a shaker.</summary>
    CalmArpeggio,
    /// <summary>Offbeat keys, walking eighth-note bass, plucked lead with echo, a full soft kit.</summary>
    Groove,
    /// <summary>Sixteenth-note arpeggio, pulsing bass, lead, four-on-the-floor kit.</summary>
    Drive,
}

/// <summary>
/// A loop to compose: tempo, one chord per bar (MIDI notes), the scale of the melody and its range,
/// the arrangement, a seed for the composer's choices and the loudness to master to.
/// </summary>
public sealed record TrackPlan(
    string Name,
    int BeatsPerMinute,
    int[][] Chords,
    int[] ScalePitchClasses,
    int MelodyLow,
    int MelodyHigh,
    TrackStyle Style,
    int Seed,
    float LoudnessDb)
{
    public const int BeatsPerBar = 4;
    public const int StepsPerBeat = 4;

    public int Bars => Chords.Length;

    /// <summary>Length of one beat in frames; tempos are chosen so this is whole.</summary>
    public int BeatFrames => Derirere.Engine.Audio.AudioSynth.SampleRate * 60 / BeatsPerMinute;

    public int Frames => Bars * BeatsPerBar * BeatFrames;

    /// <summary>Frame of a sixteenth-note step counted from the start of the loop.</summary>
    public int StepFrame(int step) => (int)((long)step * BeatFrames / StepsPerBeat);
}
