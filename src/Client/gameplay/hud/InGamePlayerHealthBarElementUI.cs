using System.Collections;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Offline;

namespace Project.Gameplay;

/// <summary>Health as a bright fill that jumps to the new value and a dark fill that drains after it.</summary>
public class InGamePlayerHealthBarElementUI : Component
{
    public const float DRAIN_DELAY = 0.5f;
    public const float DRAIN_TIME = 1f;

    public Image? fill;
    public Image? fillDark;
    public Label? amountText;

    public float CurrentHealth { get; private set; }
    public float CurrentHealthAnimation { get; private set; }

    public void SetInformation(PlayerUIUpdate player)
    {
        var h = player.health;
        var m = player.healthMax;
        if (h == m)
        {
            CurrentHealth = h;
            CurrentHealthAnimation = h;
            StopAllRoutines();
            if (fill != null) fill.FillAmount = 1f;
            if (fillDark != null) fillDark.FillAmount = 1f;
        }
        else if (h != CurrentHealth)
        {
            CurrentHealth = h;
            if (fill != null) fill.FillAmount = m > 0 ? (float)h / m : 0f;
            StopAllRoutines();
            StartRoutine(OnRunHealthBar(h, m));
        }
        if (amountText != null) amountText.Text = $"{h}/{m}";
    }

    public IEnumerator OnRunHealthBar(float currentTarget, float max)
    {
        var start = max > 0 ? CurrentHealthAnimation / max : 0f;
        var end = max > 0 ? currentTarget / max : 0f;
        yield return null;
        for (var t = 0f; t < DRAIN_DELAY; t += Time.DeltaTime) yield return null;
        for (var t = 0f; t < DRAIN_TIME; t += Time.DeltaTime)
        {
            if (fillDark != null) fillDark.FillAmount = start + (end - start) * (t / DRAIN_TIME);
            yield return null;
        }
        if (fillDark != null) fillDark.FillAmount = end;
        CurrentHealthAnimation = currentTarget;
    }
}
