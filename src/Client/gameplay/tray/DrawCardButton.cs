using Derirere.Engine;

namespace Project.Networking.UI;

/// <summary>The draw button's glow, lit while a draw can be paid for in the own turn.</summary>
public class DrawCardButton : Component
{
    public GameObject? glowRingObject;
    public GameObject? backgroundImageObject;

    public bool IsLit { get; private set; }

    protected override void Awake() => SetButton(false);

    public void SetButton(bool value)
    {
        IsLit = value;
        glowRingObject?.SetActive(value);
        backgroundImageObject?.SetActive(value);
    }
}
