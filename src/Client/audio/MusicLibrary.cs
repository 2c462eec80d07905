namespace Project.Audio;

/// <summary>The game's music: two calm menu loops and the normal and intense match loops.</summary>
public static class MusicLibrary
{
    private static readonly int[] CMajor = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] DMajor = { 2, 4, 6, 7, 9, 11, 1 };
    private static readonly int[] AMinor = { 9, 11, 0, 2, 4, 5, 7 };
    private static readonly int[] DMinor = { 2, 4, 5, 7, 9, 10, 0 };

    /// <summary>Keys and a bell melody over C major sevenths, 80 beats a minute, 24 s.</summary>
    public static readonly TrackPlan MenuDrift = new(
        "Menu Drift", 80,
        new[]
        {
            C(60, 64, 67, 71), C(57, 60, 64, 67), C(53, 57, 60, 64), C(55, 59, 62, 64),
            C(60, 64, 67, 71), C(57, 60, 64, 67), C(50, 53, 57, 60), C(55, 59, 62, 65),
        },
        CMajor, 67, 84, TrackStyle.CalmKeys, 11, -18f);

    /// <summary>A picked arpeggio and a breathy lead in D major, 72 beats a minute, 26.7 s.</summary>
    public static readonly TrackPlan MenuHarbor = new(
        "Menu Harbor", 72,
        new[]
        {
            C(62, 66, 69, 73), C(59, 62, 66, 69), C(55, 59, 62, 66), C(57, 61, 64, 66),
            C(62, 66, 69, 73), C(59, 62, 66, 69), C(52, 55, 59, 62), C(57, 62, 64, 69),
        },
        DMajor, 66, 81, TrackStyle.CalmArpeggio, 23, -18f);

    /// <summary>A steady groove in A minor, 108 beats a minute, 35.6 s.</summary>
    public static readonly TrackPlan MatchArena = new(
        "Match Arena", 108,
        new[]
        {
            C(57, 60, 64), C(53, 57, 60), C(60, 64, 67), C(55, 59, 62),
            C(57, 60, 64), C(53, 57, 60), C(55, 59, 62), C(52, 56, 59),
            C(57, 60, 64), C(53, 57, 60), C(60, 64, 67), C(55, 59, 62),
            C(62, 65, 69), C(53, 57, 60), C(55, 59, 62), C(52, 56, 59),
        },
        AMinor, 64, 81, TrackStyle.Groove, 37, -16f);

    /// <summary>A driving loop in D minor for the tense end of a match, 126 beats a minute, 30.5 s.</summary>
    public static readonly TrackPlan MatchRush = new(
        "Match Rush", 126,
        new[]
        {
            C(62, 65, 69), C(58, 62, 65), C(60, 64, 67), C(57, 61, 64),
            C(62, 65, 69), C(58, 62, 65), C(55, 58, 62), C(57, 61, 64),
            C(62, 65, 69), C(58, 62, 65), C(60, 64, 67), C(57, 61, 64),
            C(53, 57, 60), C(60, 64, 67), C(55, 58, 62), C(57, 61, 64),
        },
        DMinor, 62, 79, TrackStyle.Drive, 41, -15f);

    public static IReadOnlyList<TrackPlan> MenuTracks { get; } = new[] { MenuDrift, MenuHarbor };

    /// <summary>Track 0 the normal match music, track 1 the intense one.</summary>
    public static IReadOnlyList<TrackPlan> MatchTracks { get; } = new[] { MatchArena, MatchRush };

    private static int[] C(params int[] notes) => notes;
}
