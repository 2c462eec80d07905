using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;

namespace Project.Utility;

/// <summary>What a tint clip does while it plays: the bound picture takes <see cref="color"/>.</summary>
public sealed class SpriteControlBehaviour
{
    public Color color = Color.White;

    public SpriteControlBehaviour Copy() => new() { color = color };

    public void ProcessFrame(Image? bound)
    {
        if (bound != null) bound.Color = color;
    }
}

/// <summary>A clip of a tint track: from <see cref="start"/> for <see cref="duration"/> seconds it plays a copy of its template.</summary>
public sealed class SpriteControlAsset
{
    public float start;
    public float duration;
    public SpriteControlBehaviour template = new();

    public SpriteControlBehaviour CreatePlayable() => template.Copy();

    public bool Covers(float time) => time >= start && time < start + duration;
}

/// <summary>
/// A timeline track of tint clips over one picture, played over frame time and looped over
/// <see cref="length"/> seconds; between clips the picture keeps its last tint.
/// </summary>
public sealed class SpriteControlTrack : Component
{
    public Image? boundSprite;
    public List<SpriteControlAsset> clips = new();
    public float length = 1f;

    private readonly Dictionary<SpriteControlAsset, SpriteControlBehaviour> playables = new();

    public float PlayTime { get; private set; }

    protected override void Update()
    {
        PlayTime = length > 0f ? (PlayTime + Time.DeltaTime) % length : 0f;
        foreach (var clip in clips)
        {
            if (!clip.Covers(PlayTime)) continue;
            if (!playables.TryGetValue(clip, out var playable)) playables[clip] = playable = clip.CreatePlayable();
            playable.ProcessFrame(boundSprite);
        }
    }
}
