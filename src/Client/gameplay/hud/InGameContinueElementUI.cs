using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Networking;

namespace Project.Gameplay;

/// <summary>The end-turn button, ringed by the time left in the turn.</summary>
public class InGameContinueElementUI : Component
{
    public Sprite? backgroundNormal, backgroundDisabled, frontNormal, frontDisabled, fillNormal, fillDisabled;
    public Image? background, front, fill;
    public Button? button;
    public GameObject? highlight;
    public Color normalTint = Look.Mint;
    public Color disabledTint = Look.Muted;

    private NetworkInterpolationValue<float>? continueTimerSync;

    /// <summary>The ring's fill, the share of the turn left.</summary>
    public NetworkInterpolationValue<float> ContinueTimerSync => continueTimerSync ??= Gameplay.ContinueTimerSync.Create(value =>
    {
        if (fill != null) fill.FillAmount = value;
    });

    public void SetValue(float turnTimer) => ContinueTimerSync.SetNewValue(1f - turnTimer);

    public void SetInteractive(bool value)
    {
        if (button != null) button.Interactable = value;
        Show(background, value ? backgroundNormal : backgroundDisabled, value);
        Show(front, value ? frontNormal : frontDisabled, value);
        Show(fill, value ? fillNormal : fillDisabled, value);
        highlight?.SetActive(value);
    }

    private void Show(Image? image, Sprite? picture, bool normal)
    {
        if (image == null) return;
        if (picture != null) image.Sprite = picture;
        image.Color = normal ? normalTint : disabledTint;
    }

    protected override void Update() => ContinueTimerSync.Update();
}
