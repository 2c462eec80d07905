using Derirere.Engine;
using Derirere.Engine.UI;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// What the match says beside its buttons: the refusal notice, the turn and selection countdowns, the
/// give-up question, the keys with their tooltips, and the reasons of clicks on greyed buttons.
/// </summary>
public static class MatchPrompts
{
    /// <summary>The tray layout runs its opening selection itself, so it has no selection panel here.</summary>
    public static void Attach(GameObject canvas, UIManager ui, GameObject? selectionPanel)
    {
        ui.turnCountdown = Countdown(canvas, "Turn Countdown", Anchors.BottomRight, new Vector2(-150f, 910f));
        if (selectionPanel != null)
        {
            ui.selectionCountdown = Countdown(selectionPanel, "Selection Countdown", Anchors.Center, new Vector2(380f, 410f));
            ui.practiceNote = PracticeNote(selectionPanel);
        }
        // The cards' tooltips open below them, so the cards draw over the panel's button.
        ui.derirerEelectionCardsContainer?.GameObject.SetAsLastSibling();
        ui.giveUpPrompt = GiveUpPrompt.Build(canvas);
        ui.giveUpPrompt.Confirmed = ui.OnSurrenderButton;
        ui.notice = MatchNotice.Build(canvas);
        canvas.AddComponent(new MatchKeys { ui = ui });

        if (ui.continueButton?.button is { } end)
        {
            end.OnRefusedClick.AddListener(ui.PressContinue);
            HoverHint.Attach(end.GameObject, "End turn  [Space]");
        }
        if (ui.drawCardButton?.button is { } draw)
        {
            draw.OnRefusedClick.AddListener(ui.PressDraw);
            HoverHint.Attach(draw.GameObject, "Draw 1 card for 2 mana  [D]");
        }
        if (ui.surrenderButton?.surrenderButton is { } giveUp)
        {
            giveUp.OnRefusedClick.AddListener(ui.OnGiveUpButton);
        }
    }

    /// <summary>Adds the emote key's tooltip to the emote button.</summary>
    public static void EmoteHint(Button emotes) => HoverHint.Attach(emotes.GameObject, "Emotes  [E]");

    private static GameObject PracticeNote(GameObject selectionPanel) => new UiNode("Practice Note")
    {
        Anchor = Anchors.Center,
        Position = new Vector2(0f, 270f),
        Size = new Vector2(900f, 64f),
        Active = false,
        Components =
        {
            new Label { Text = "Practice board: tokens deal no damage when they collide", FontSize = MenuWidgets.SMALL, Color = Look.Gold, Alignment = Alignment.Center },
        },
    }.Build(selectionPanel);

    private static CountdownUI Countdown(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var countdown = new CountdownUI();
        new UiNode(name)
        {
            Anchor = anchor,
            Position = position,
            Size = new Vector2(200f, 72f),
            Active = false,
            Components =
            {
                (countdown.text = new Label { FontSize = MenuWidgets.HEADING, Bold = true, OutlineWidth = 2f, Alignment = Alignment.Center }),
                countdown,
            },
        }.Build(parent);
        return countdown;
    }
}
