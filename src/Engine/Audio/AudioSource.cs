using Microsoft.Xna.Framework.Audio;

namespace Derirere.Engine.Audio;

/// <summary>
/// Plays a clip. The source keeps its own clock in frame time (advanced in its frame update by the
/// frame's duration times the pitch), so playing, looping and ending behave the same with or without
/// a sound device. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private SoundEffectInstance? instance;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Mixer group whose volume applies.</summary>
    public string Group { get; set; } = "Effects";

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed: 1 normal, 2 an octave up, 0.5 an octave down (the device takes 0.5 to 2).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        StopDevice();
        Time = 0f;
        IsPaused = false;
        IsPlaying = Clip is { Length: > 0f };
        if (!IsPlaying || Clip == null) return;
        instance = AudioOutput.Use<SoundEffectInstance>(() =>
        {
            var sound = Clip.DeviceSound;
            if (sound == null) return null;
            var i = sound.CreateInstance();
            i.IsLooped = Loop;
            i.Pitch = DevicePitch;
            i.Volume = DeviceVolume;
            i.Play();
            return i;
        });
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        StopDevice();
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        if (instance is { } i) AudioOutput.Use(i.Pause);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (instance is { } i) AudioOutput.Use(i.Resume);
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        var level = Mute ? 0f : AudioMixer.Current.Effective(Group, volume * Math.Clamp(volumeScale, 0f, 1f));
        AudioMixer.Current.RaiseOneShot(clip, level);
        if (level <= 0f) return;
        AudioOutput.Use<AudioClip>(() => clip.DeviceSound?.Play(level, DevicePitch, 0f) == true ? clip : null);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || IsPaused || Clip == null) return;
        Time += Engine.Time.DeltaTime * pitch;
        if (Time >= Clip.Length)
        {
            if (Loop && Clip.Length > 0f)
            {
                Time %= Clip.Length;
            }
            else
            {
                Stop();
                return;
            }
        }
        if (instance != null) AudioOutput.Use(applyLevels ??= ApplyLevels);
    }

    // Kept as a delegate, so following the mixer every frame makes nothing new.
    private Action? applyLevels;

    private void ApplyLevels()
    {
        if (instance is not { } i) return;
        i.Volume = DeviceVolume;
        i.Pitch = DevicePitch;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected internal override void OnCopied(Component original)
    {
        instance = null;
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    private float DeviceVolume => Mute ? 0f : AudioMixer.Current.Effective(Group, volume);

    // The device's pitch is in octaves.
    private float DevicePitch => Math.Clamp(MathF.Log2(pitch), -1f, 1f);

    private void StopDevice()
    {
        if (instance is not { } i) return;
        instance = null;
        AudioOutput.Use(() =>
        {
            i.Stop();
            i.Dispose();
        });
    }
}
