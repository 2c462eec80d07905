using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

// The desktop's part of the settings: the video panel and Quit are shown, and each volume shows its number.
public sealed partial class SettingsView
{
    private const float VolumeNumberWidth = 120f;

    /// <summary>Esc closes the settings, as Close does.</summary>
    public override string? EscapeId => nameof(OnCloseNode);

    /// <summary>A desktop game has a window to size and a way to quit: both panels are shown and filled.</summary>
    private void ShowDesktopPanels()
    {
        videoContainer?.SetActive(true);
        quitContainer?.SetActive(true);
        VideoFullscreen();
        VideoResolution();
    }

    /// <summary>Close moves left of Quit; each slider gives room to its number at the row's end.</summary>
    private static void ArrangeDesktopParts(Button close, GameObject quit, Slider[] volumes)
    {
        close.GameObject.RectTransform!.AnchoredPosition += new Vector2(-quit.RectTransform!.SizeDelta.X / 2f + 260f, 0f);
        foreach (var slider in volumes)
        {
            var rect = slider.GameObject.RectTransform!;
            rect.SizeDelta -= new Vector2(VolumeNumberWidth, 0f);
            rect.AnchoredPosition -= new Vector2(VolumeNumberWidth / 2f, 0f);
            var number = MenuWidgets.Text(slider.GameObject.Parent!, slider.GameObject.Name + " Number", "", MenuWidgets.BODY, rect.AnchorMin,
                rect.AnchoredPosition + new Vector2(rect.SizeDelta.X / 2f + VolumeNumberWidth / 2f + 32f, 0f), new Vector2(VolumeNumberWidth, MenuWidgets.TOUCH_TARGET), bold: true, color: Look.Gold);
            slider.GameObject.AddComponent(new SliderNumber { slider = slider, number = number });
        }
    }
}

/// <summary>Shows a 0–1 slider's value as a whole percentage beside it, updated when the value changes.</summary>
public sealed class SliderNumber : Component
{
    public Slider? slider;
    public Label? number;

    private int shown = -1;

    protected override void Update()
    {
        if (slider == null || number == null) return;
        var percent = (int)MathF.Round(slider.NormalizedValue * 100f);
        if (percent == shown) return;
        shown = percent;
        number.Text = percent.ToString(CultureInfo.InvariantCulture);
    }
}
