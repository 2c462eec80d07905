using System.Text;
using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// "--export-audio FOLDER": writes every clip of the game as a 16-bit WAV file, to listen to or to
/// measure with ordinary audio tools.
/// </summary>
public static class AudioContentExport
{
    public const string Option = "--export-audio";

    /// <summary>Writes one file per clip, named after the clip; returns the paths written.</summary>
    public static IReadOnlyList<string> WriteWavs(string folder, AudioContent content)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var clip in content.All())
        {
            var path = Path.Combine(folder, clip.Name.Replace(' ', '_') + ".wav");
            using (var stream = File.Create(path)) WriteWav(clip, stream);
            paths.Add(path);
        }
        return paths;
    }

    public static void WriteWav(AudioClip clip, Stream stream)
    {
        var pcm = clip.ToPcm16();
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        writer.Write(36 + pcm.Length);
        writer.Write(Encoding.ASCII.GetBytes("WAVE"));
        writer.Write(Encoding.ASCII.GetBytes("fmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * 2);
        writer.Write((short)(clip.Channels * 2));
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(pcm.Length);
        writer.Write(pcm);
    }

    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        try
        {
            var content = new AudioContent();
            var total = System.Diagnostics.Stopwatch.StartNew();
            var each = System.Diagnostics.Stopwatch.StartNew();
            // Clips are made as the enumeration reaches them, so each one's making time can be shown.
            foreach (var clip in content.All())
            {
                output.WriteLine($"{clip.Name}: {clip.Length:0.000} s, made in {each.ElapsedMilliseconds} ms");
                each.Restart();
            }
            output.WriteLine($"All clips made in {total.ElapsedMilliseconds} ms");
            foreach (var path in WriteWavs(folder, content)) output.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Cannot write the sounds to {folder}: {e.Message}");
            return 1;
        }
    }
}
