using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Vector3 = System.Numerics.Vector3;

namespace Project.Gameplay;

/// <summary>
/// The seconds left of a limit as the match reports them ("1:30" … "0:00"); the last ten stand out in
/// coral with a pulse on every second. A negative value (a server that does not report it) hides it.
/// </summary>
public sealed class CountdownUI : Component
{
    public const int URGENT_FROM = 10;

    public Label? text;
    public Color normalColor = Color.White;
    public Color urgentColor = Look.Coral;

    private int shown = int.MinValue;

    public int SecondsLeft => shown;

    public static bool IsUrgent(int secondsLeft) => secondsLeft is >= 0 and <= URGENT_FROM;

    public static string Format(int secondsLeft) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", secondsLeft / 60, secondsLeft % 60);

    public void SetSecondsLeft(int secondsLeft)
    {
        if (secondsLeft == shown) return;
        shown = secondsLeft;
        GameObject.SetActive(secondsLeft >= 0);
        if (secondsLeft < 0 || text == null) return;
        text.Text = Format(secondsLeft);
        text.Color = IsUrgent(secondsLeft) ? urgentColor : normalColor;
        if (!IsUrgent(secondsLeft)) return;
        Tween.Kill(Transform);
        Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutSine);
    }
}
