using Microsoft.Xna.Framework.Audio;

namespace Derirere.Engine.Audio;

/// <summary>
/// The sound device. It stays silent until the window host enables it; the headless host never
/// does. When the machine has no sound device, the first use fails: that is logged once as a
/// warning and the rest of the run is silent. Sources keep their state either way.
/// </summary>
public static class AudioOutput
{
    private static readonly object Gate = new();
    private static bool enabled;
    private static bool failed;
    private static Task opening = Task.CompletedTask;

    /// <summary>True once sounds may reach the device (enabled and not failed).</summary>
    public static bool IsAudible
    {
        get
        {
            opening.Wait();
            lock (Gate) return enabled && !failed;
        }
    }

    /// <summary>Lets sounds reach the device; the window host calls this once its game exists.</summary>
    public static void Enable()
    {
        lock (Gate)
        {
            if (enabled) return;
            enabled = true;
        }
        // Opening the device can take a good part of a second where there is none: a worker pays for
        // it while the game starts, rather than the first frame or the first sound in play, and the
        // first use of the device waits for it.
        opening = Task.Run(() => Guarded(() =>
        {
            new SoundEffect(new byte[4], 44100, AudioChannels.Mono).Dispose();
            return Gate;
        }));
    }

    internal static SoundEffect? CreateSound(AudioClip clip) =>
        Use(() => new SoundEffect(clip.ToPcm16(), clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono));

    /// <summary>Runs a device action; the first device failure turns audio off for good.</summary>
    internal static T? Use<T>(Func<T?> action) where T : class => IsAudible ? Guarded(action) : null;

    private static T? Guarded<T>(Func<T?> action) where T : class
    {
        try
        {
            return action();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, the device is fine.
            return null;
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            Fail(e);
            return null;
        }
    }

    /// <summary>Runs a device action that returns nothing, as <see cref="Use{T}"/> does (without wrapping it in another).</summary>
    internal static void Use(Action action)
    {
        if (!IsAudible) return;
        try
        {
            action();
        }
        catch (InstancePlayLimitException)
        {
            // Dropped, as above.
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            Fail(e);
        }
    }

    /// <summary>A missing or broken device, which turns audio off.</summary>
    private static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException;

    private static void Fail(Exception e)
    {
        lock (Gate)
        {
            if (failed) return;
            failed = true;
        }
        Log.Warning($"No audio device ({e.GetType().Name}: {e.Message}); sound is off for this run");
    }
}
