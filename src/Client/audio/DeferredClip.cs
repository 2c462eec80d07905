using Derirere.Engine;
using Derirere.Engine.Audio;

namespace Project.Audio;

/// <summary>
/// Gives the audio source on its object a clip that is still being made on a worker thread. Once
/// the clip is ready (checked each frame) the source gets it, and if the audio manager is waiting
/// for this source's music, it starts.
/// </summary>
public sealed class DeferredClip : Component
{
    public Task<AudioClip>? pending;

    private AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (pending is not { IsCompleted: true } task) return;
        pending = null;
        Enabled = false;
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
        source.Clip = task.Result;
        if (AudioManager.Instance is { } manager && manager.IsCurrentMusic(source) && !source.IsPlaying) source.Play();
    }
}
