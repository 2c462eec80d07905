using System.Collections;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// The main menu's rotating information panels: each fades and slides in, holds for 4 s, fades and
/// slides out, and after a 1 s pause the next follows. The background can be pulled down and pushed
/// back up with a toggle, and that choice is kept in the preferences.
/// </summary>
public sealed class InformationCarousel : Component
{
    public const float HOLD_TIME = 4f;
    public const float TRANSITION_TIME = 1f;
    public const float SLIDE_OFFSET = 50f;
    public const float PAUSE_TIME = 1f;
    public const float DOWN_POSITION = -160f;
    public const float DOWN_TIME = 0.25f;
    public const float UP_TIME = 0.5f;

    public RectTransform? backgroundRectTransform;
    public GameObject? carouselContainer;
    public Image? toggleImage;
    public Sprite? toggleImageNormal;
    public Sprite? toggleImageSelected;
    public Func<float, float> easing = t => Easing.Evaluate(Ease.InOutSine, t);

    private Routine? rotation;
    private Tween? backgroundMove;

    public List<GameObject> Items { get; } = new();

    public bool IsDown { get; private set; }

    /// <summary>Index of the panel being shown.</summary>
    public int CurrentIndex { get; private set; }

    /// <summary>The last choice is read back: a background left down stays down.</summary>
    protected override void Start()
    {
        IsDown = PreferencesHelper.GetValue(PreferencesHelper.INTERACTIVE_CAROUSEL, false);
        if (IsDown && backgroundRectTransform != null)
        {
            backgroundRectTransform.AnchoredPosition = new Vector2(backgroundRectTransform.AnchoredPosition.X, DOWN_POSITION);
        }
        ShowTogglePicture();
    }

    public void Clear()
    {
        foreach (var item in Items) GameObject.DestroyImmediate(item);
        Items.Clear();
    }

    /// <summary>Creates the panel of a configured path; a path that names none of our panels is logged and skipped.</summary>
    public void SpawnCarouselItem(string? resourcePath)
    {
        if (CarouselPanels.Find(resourcePath) is not { } template)
        {
            Log.Warning($"The carousel has no panel for \"{resourcePath}\"; it is skipped");
            return;
        }
        Items.Add(GameObject.Instantiate(template, carouselContainer ?? GameObject));
    }

    public void Run()
    {
        StopRoutine(rotation);
        rotation = StartRoutine(RunCarousel());
    }

    public void ToggleState()
    {
        IsDown = !IsDown;
        SetState(IsDown);
    }

    public void SetState(bool isDown)
    {
        PreferencesHelper.SaveValue(PreferencesHelper.INTERACTIVE_CAROUSEL, isDown);
        if (backgroundRectTransform is not { } background) return;
        backgroundMove?.Kill();
        var to = new Vector2(background.AnchoredPosition.X, isDown ? DOWN_POSITION : 0f);
        backgroundMove = background.TweenAnchoredPosition(to, isDown ? DOWN_TIME : UP_TIME).SetEase(Ease.InOutSine).OnComplete(ShowTogglePicture);
    }

    public void TurnAllCarouselItemsOff()
    {
        for (var i = 1; i < Items.Count; i++) Items[i].SetActive(false);
    }

    private IEnumerator RunCarousel()
    {
        CurrentIndex = 0;
        TurnAllCarouselItemsOff();
        if (Items.Count <= 1) yield break;
        while (true)
        {
            var panel = Items[CurrentIndex];
            yield return FadeAndMove.Run(panel, 0f, 1f, SLIDE_OFFSET, 0f, TRANSITION_TIME, easing);
            yield return FadeAndMove.Wait(HOLD_TIME);
            yield return FadeAndMove.Run(panel, 1f, 0f, 0f, -SLIDE_OFFSET, TRANSITION_TIME, easing);
            panel.SetActive(false);
            CurrentIndex = (CurrentIndex + 1) % Items.Count;
            var next = Items[CurrentIndex];
            (next.GetComponent<CanvasGroup>() ?? next.AddComponent<CanvasGroup>()).Alpha = 0f;
            next.SetActive(true);
            yield return FadeAndMove.Wait(PAUSE_TIME);
        }
    }

    private void ShowTogglePicture()
    {
        if (toggleImage != null) toggleImage.Sprite = IsDown ? toggleImageSelected : toggleImageNormal;
    }
}
