/*
 * Sets up what the audio manager tests need: a headless engine, a log capture, and helpers that
 * fill a manager with generated 440 Hz tones. A test makes a fixture, builds a manager, adds
 * effects if it needs them, and then advances time by stepping Host. Disposing the fixture ends
 * the capture and then the engine.
 */
using Derirere.Engine;
using Derirere.Engine.Audio;
using Project.Audio;

namespace Derirere.Tests.Client.Audio;

/// <summary>A headless engine and an audio manager wired to short test tones.</summary>
public sealed class AudioFixture : IDisposable
{
    public AudioFixture()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        // Capture starts after the host is built, so lines logged while it is being built are not
        // in Logs.
        Logs = Log.Capture();
    }

    public HeadlessHost Host { get; }
    public LogCapture Logs { get; }
    public Preferences Preferences => Host.Runtime.Services.Preferences;

    /// <summary>A manager with the given menu and match track lengths and no effects yet.</summary>
    public AudioManager Manager(float[]? menuSeconds = null, float[]? matchSeconds = null)
    {
        var root = new GameObject("AudioManager");
        var manager = root.AddComponent<AudioManager>();
        // Menu tracks do not loop, so they end and let the manager move on; match tracks loop
        // until they are stopped.
        foreach (var s in menuSeconds ?? new[] { 1f, 1f }) manager.mainMenuMusic.Add(Source(root, s, loop: false));
        foreach (var s in matchSeconds ?? new[] { 2f, 2f }) manager.gameMusic.Add(Source(root, s, loop: true));
        return manager;
    }

    public AudioSource Effect(AudioManager manager, AudioSoundType type, float level = 1f, float seconds = 0.5f)
    {
        var source = Source(manager.GameObject, seconds, loop: false);
        manager.audioClips.Add(new AudioData { Source = source, Type = type, AudioLevel = level });
        return source;
    }

    /// <summary>
    /// Each source gets its own child object, so a test can destroy one without touching the
    /// manager.
    /// </summary>
    public static AudioSource Source(GameObject parent, float seconds, bool loop) =>
        new GameObject("Source", parent).AddComponent(new AudioSource { Clip = AudioSynth.ToClip("tone", AudioSynth.Tone(440f, seconds)), Loop = loop });

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
    }
}
