using Derirere.Engine;
using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// Gives the audio source on its object a music track that is still being prepared on a worker
/// thread. The source gets the track's samples only when it is to play (<see cref="Load"/>, which
/// the audio manager calls, or once the track is ready if the manager is already waiting for it),
/// and lets them go once it has stopped and another track is the one to play, so only the playing
/// track is held.
/// </summary>
public sealed class DeferredMusic : Component
{
    public Task<MusicTrack>? pending;

    private AudioSource? source;
    private MusicTrack? track;

    /// <summary>Whether the track is prepared (a failure to prepare it counts as done).</summary>
    public bool IsReady => pending == null;

    protected override void Awake() => source = GetComponent<AudioSource>();

    /// <summary>Gives the source its clip, when the track is ready and the source has none.</summary>
    public void Load()
    {
        if (track != null && source is { Clip: null }) source.Clip = track.Load();
    }

    protected override void Update()
    {
        if (pending is { IsCompleted: true } task) Arrive(task);
        if (source is { IsPlaying: false, Clip: { } clip } && track != null && AudioManager.Instance?.IsCurrentMusic(source) != true)
        {
            source.Clip = null;
            clip.ReleaseDeviceSound();
        }
    }

    private void Arrive(Task<MusicTrack> task)
    {
        pending = null;
        if (!task.IsCompletedSuccessfully)
        {
            Log.Error($"[Audio Manager] The music of {Name} could not be made: {task.Exception?.GetBaseException().Message}");
            return;
        }
        if (source == null)
        {
            Log.Warning($"[Audio Manager] {Name} has no audio source for its music");
            return;
        }
        track = task.Result;
        if (AudioManager.Instance is not { } manager || !manager.IsCurrentMusic(source) || source.IsPlaying) return;
        Load();
        source.Play();
    }
}
