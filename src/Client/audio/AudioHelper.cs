using Derirere.Engine;

namespace Project.Audio;

/// <summary>
/// Plays configured sounds when its object starts, when its control is clicked and when the pointer
/// enters it (the object template binds <see cref="OnClick"/> and <see cref="OnHover"/>).
/// </summary>
public sealed class AudioHelper : Component
{
    public List<AudioPlayData> onAwakeFireData = new();
    public List<AudioPlayData> onClickData = new();
    public List<AudioPlayData> onHoverData = new();

    /// <summary>Where the sounds go; the audio manager when not set.</summary>
    public IPlayAudio? player;

    protected override void Start() => PlayAll(onAwakeFireData);

    public void OnClick() => PlayAll(onClickData);

    public void OnHover() => PlayAll(onHoverData);

    private void PlayAll(List<AudioPlayData> entries)
    {
        if (entries.Count == 0) return;
        var target = player ?? AudioManager.Instance;
        if (target == null)
        {
            Log.Warning($"[Audio Manager] No audio manager to play the sounds of {Name}");
            return;
        }
        foreach (var entry in entries) target.PlayAudio(entry.Type, entry.Loop, false, 1f);
    }
}
