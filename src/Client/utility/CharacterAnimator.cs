using Derirere.Engine;
using Derirere.Engine.UI;

namespace Project.Utility;

/// <summary>Shows its pictures one after another, each for <see cref="timeBetween"/> seconds, round and round.</summary>
public sealed class CharacterAnimator : Component
{
    public Image? uiSprite;
    public float timeBetween = 10f;
    public List<Sprite?> sprites = new();

    public int CurrentIndex { get; private set; }
    public float CurrentTime { get; private set; }

    protected override void Start() => SetSprite(0);

    protected override void Update()
    {
        CurrentTime += Time.DeltaTime;
        if (CurrentTime < timeBetween || sprites.Count == 0) return;
        CurrentTime = 0f;
        CurrentIndex = (CurrentIndex + 1) % sprites.Count;
        SetSprite(CurrentIndex);
    }

    /// <summary>Shows the picture at <see cref="CurrentIndex"/>; the argument is kept for callers that pass one.</summary>
    public void SetSprite(int index)
    {
        _ = index;
        if (uiSprite == null || CurrentIndex >= sprites.Count) return;
        uiSprite.Sprite = sprites[CurrentIndex];
    }
}
