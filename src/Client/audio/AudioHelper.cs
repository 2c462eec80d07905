using Derirere.Engine;
using Derirere.Engine.UI;

namespace Project.Audio;

/// <summary>
/// Plays configured sounds when its object starts, when its control is clicked and when the pointer
/// enters it (the pointer's entering reaches it on its own; <see cref="Bind"/> ties the clicks).
/// </summary>
public sealed class AudioHelper : Component, IPointerEnterHandler
{
    public List<AudioPlayData> onAwakeFireData = new();
    public List<AudioPlayData> onClickData = new();
    public List<AudioPlayData> onHoverData = new();

    /// <summary>Where the sounds go; the audio manager when not set.</summary>
    public IPlayAudio? player;

    protected override void Start() => PlayAll(onAwakeFireData);

    public void OnClick() => PlayAll(onClickData);

    public void OnHover() => PlayAll(onHoverData);

    public void OnPointerEnter(PointerEventData data) => OnHover();

    /// <summary>A button's press and hover sounds, on the button's object, in place of the common click.</summary>
    public static AudioHelper ForButton(Button button)
    {
        button.PlaysClickSound = false;
        var helper = button.GameObject.AddComponent(new AudioHelper
        {
            onClickData = { new AudioPlayData { Type = AudioSoundType.Button_Click } },
            onHoverData = { new AudioPlayData { Type = AudioSoundType.Button_Hover } },
        });
        button.OnClick.AddListener(helper.OnClick);
        return helper;
    }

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
