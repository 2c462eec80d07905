/*
 * Paints the continue button's image and label with one of three faces, chosen by SetState, which
 * also records the state. It changes looks only: UserInterfaceManager sets separately whether the
 * button can be pressed.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;

namespace Project.Networking.UI;

/// <summary>The continue button's look in its three states: waiting, sent, and the own turn.</summary>
public class ContinueButtonUI : Component
{
    public enum State
    {
        Disabled = 0,
        Continue = 1,
        Attack = 2,
    }

    /// <summary>One state's face: its colour and caption.</summary>
    public readonly record struct Face(Color Color, string Caption);

    public Image? buttonImage;
    public Label? buttonLabel;
    public Face buttonDisabled = new(Look.Muted, "WAIT");
    public Face buttonContinue = new(Look.Azure, "ENDING");
    public Face buttonAttack = new(Look.Mint, "END\nTURN");

    public State ButtonState { get; private set; } = State.Continue;

    /// <summary>
    /// Awake repaints as Continue, so a state set before it runs is lost.
    /// </summary>
    protected override void Awake() => SetState(State.Continue);

    public void SetState(State state)
    {
        ButtonState = state;
        // Continue, and any value outside the enum, falls to the last arm.
        var face = state switch
        {
            State.Disabled => buttonDisabled,
            State.Attack => buttonAttack,
            _ => buttonContinue,
        };
        if (buttonImage != null) buttonImage.Color = face.Color;
        if (buttonLabel != null) buttonLabel.Text = face.Caption;
    }
}
