using Derirere.Engine;
using Microsoft.Xna.Framework.Input;

namespace Project.Gameplay;

/// <summary>
/// The match's keys on a desktop: Space ends the turn, D draws a card, E opens or closes the emotes.
/// A key whose button is not usable now says why, as a click on that button does.
/// </summary>
public sealed class MatchKeys : Component
{
    public const Keys END_TURN = Keys.Space;
    public const Keys DRAW = Keys.D;
    public const Keys EMOTES = Keys.E;

    public UIManager? ui;

    protected override void Update()
    {
        if (ui is not { AcceptsKeys: true }) return;
        if (Input.KeyDown(END_TURN)) ui.PressContinue();
        if (Input.KeyDown(DRAW)) ui.PressDraw();
        if (Input.KeyDown(EMOTES)) ui.OnEmoteButton();
    }
}
