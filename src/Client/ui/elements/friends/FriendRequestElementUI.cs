/*
 * Shows one incoming friend request and passes the player's answer to the callbacks bound to its
 * buttons. Template builds the row and attaches the component with its label, picture and buttons
 * already filled in. FriendsPanel then calls SetUser and binds both answers; on a press it calls
 * DisableOptions before it removes the row and sends the answer.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>A row of a friend request to the player, with a yes and a no button.</summary>
public sealed class FriendRequestElementUI : Component
{
    public Label? usernameText;
    public Image? avatarImage;
    public Button? optionNoButton;
    public Button? optionYesButton;

    public void SetUser(Friend friend)
    {
        FriendRowLayout.ShowName(usernameText, friend.name);
        FriendRowLayout.ShowAvatar(avatarImage, friend.avatar);
    }

    public void SetOptionNo(Action callback) => Bind(optionNoButton, callback);

    public void SetOptionYes(Action callback) => Bind(optionYesButton, callback);

    /// <summary>Both answers are taken at most once: the row is going, whatever the server says.</summary>
    public void DisableOptions()
    {
        // Both buttons go dead together, so a press on one also rules out the opposite answer.
        if (optionNoButton != null) optionNoButton.Interactable = false;
        if (optionYesButton != null) optionYesButton.Interactable = false;
    }

    private static void Bind(Button? button, Action callback)
    {
        if (button == null) return;
        // Earlier listeners go first, so binding again replaces the callback instead of adding a
        // second answer to the same press.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(callback);
    }

    public static ObjectTemplate Template { get; } = new(nameof(FriendRequestElementUI), parent =>
    {
        // AnswerButton hands each button back through its callback while the arguments of Row are
        // evaluated, so both variables are set before the component takes them.
        Button no = null!, yes = null!;
        // The name starts at 140 and may run 180 units, to 320; with 96-unit buttons the No button
        // begins at 560 - 184 - 48 = 328.
        var node = FriendRowLayout.Row("Friend Request", out var avatar, out var name, 180f,
            FriendRowLayout.Caption("Caption", 180f, FriendRowLayout.CaptionLabel("friend request", Look.Gold)),
            AnswerButton("No Button", "✕", Look.Coral, -24f - 96f - 16f - 48f, b => no = b),
            AnswerButton("Yes Button", "✓", Look.Mint, -24f - 48f, b => yes = b));
        var root = node.Build(parent);
        root.AddComponent(new FriendRequestElementUI { usernameText = name, avatarImage = avatar, optionNoButton = no, optionYesButton = yes });
        return root;
    });

    /// <summary>A round answer button with its mark in its colour.</summary>
    private static UiNode AnswerButton(string name, string mark, Color color, float x, Action<Button> built)
    {
        // A corner radius of half the side turns the square into a circle.
        var face = new Image { Color = Look.Panel, CornerRadius = MenuWidgets.TOUCH_TARGET / 2f, BorderWidth = 3f, BorderColor = color };
        var button = new Button { TargetGraphic = face };
        built(button);
        return new UiNode(name)
        {
            Anchor = Anchors.Right,
            Position = new Vector2(x, 0f),
            Size = new Vector2(MenuWidgets.TOUCH_TARGET, MenuWidgets.TOUCH_TARGET),
            Components = { face, button },
            Children =
            {
                new UiNode("Mark")
                {
                    Stretch = 0f,
                    Components = { new Label { Text = mark, FontSize = MenuWidgets.HEADING, Bold = true, Color = color, Alignment = Alignment.Center } },
                },
            },
        };
    }
}
