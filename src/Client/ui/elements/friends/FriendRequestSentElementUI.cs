/*
 * Shows a request still waiting for the other player's answer; Template builds the row and SetUser
 * fills in name and avatar, with no buttons to bind.
 */
using Derirere.Engine;
using Derirere.Engine.UI;

namespace Project.UI.Elements;

/// <summary>A row of a friend request the player sent and the other has not answered yet.</summary>
public sealed class FriendRequestSentElementUI : Component
{
    public Label? usernameText;
    public Image? avatarImage;

    public void SetUser(Friend friend)
    {
        FriendRowLayout.ShowName(usernameText, friend.name);
        FriendRowLayout.ShowAvatar(avatarImage, friend.avatar);
    }

    public static ObjectTemplate Template { get; } = new(nameof(FriendRequestSentElementUI), parent =>
    {
        // With no buttons at the right, the text may run from 140 to 520 of the row's 560 units.
        var node = FriendRowLayout.Row("Sent Request", out var avatar, out var name, 380f,
            FriendRowLayout.Caption("Caption", 380f, FriendRowLayout.CaptionLabel("request sent, waiting", Look.Muted)));
        var root = node.Build(parent);
        root.AddComponent(new FriendRequestSentElementUI { usernameText = name, avatarImage = avatar });
        return root;
    });
}
