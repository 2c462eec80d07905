using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.General;
using Project.Web;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>A row of an accepted friend: avatar, name and presence.</summary>
public sealed class FriendElementUI : Component
{
    public Label? usernameText;
    public Label? availabilityText;
    public Image? avatarImage;
    public Image? availabilityIconImage;
    public GameObject? availabilityIconObject;
    /// <summary>By <see cref="AvailabilityState"/>.</summary>
    public Sprite?[] availabilityIcons = [];
    /// <summary>By <see cref="AvailabilityState"/>.</summary>
    public Color[] availabilityColors = [];

    public void SetUser(Friend friend)
    {
        FriendRowLayout.ShowName(usernameText, friend.name);
        FriendRowLayout.ShowAvatar(avatarImage, friend.avatar);
        SetAvailabilityState(friend.availAbilityState, friend.lastOnline, friend.gamemode);
    }

    public void SetAvailabilityState(int state, string lastOnline, string gamemode = "")
    {
        var known = Known(state);
        var index = (int)known;
        var color = index < availabilityColors.Length ? availabilityColors[index] : Look.Muted;
        if (availabilityIconImage != null)
        {
            availabilityIconImage.Sprite = index < availabilityIcons.Length ? availabilityIcons[index] : null;
            availabilityIconImage.Color = color;
        }
        if (availabilityText != null)
        {
            availabilityText.Text = AvailabilityStateToText(state, lastOnline, gamemode);
            availabilityText.Color = color;
        }
        availabilityIconObject?.SetActive(known != AvailabilityState.Offline);
    }

    /// <summary>The presence in words, in game with the mode the friend plays; a value outside the known ones reads as offline.</summary>
    public static string AvailabilityStateToText(int state, string lastOnline, string gamemode = "") => Known(state) switch
    {
        AvailabilityState.Available => "Available",
        // A server that does not say the friend's mode gets no guess: the player's own would be wrong.
        AvailabilityState.InGame => gamemode.Length == 0 ? "In Game" : "In Game - " + gamemode,
        AvailabilityState.Away => "Away",
        _ => string.IsNullOrEmpty(lastOnline) ? "Offline" : "Offline - " + lastOnline,
    };

    /// <summary>The state a row shows for a presence value: a known one as it is, anything else offline.</summary>
    public static AvailabilityState Known(int state) =>
        Enum.IsDefined(typeof(AvailabilityState), state) ? (AvailabilityState)state : AvailabilityState.Offline;

    public static ObjectTemplate Template { get; } = new(nameof(FriendElementUI), parent =>
    {
        Image icon = null!;
        var status = FriendRowLayout.CaptionLabel("", Look.Muted);
        var statusRow = FriendRowLayout.Caption("Availability", 360f, status);
        statusRow.Position += new Vector2(36f, 0f);
        var node = FriendRowLayout.Row("Friend", out var avatar, out var name, 380f,
            new UiNode("Availability Icon")
            {
                Anchor = Anchors.Left,
                Position = new Vector2(24f + 96f + 20f + 14f, -26f),
                Size = new Vector2(28f, 28f),
                Components = { (icon = new Image { PreserveAspect = true, CornerRadius = 14f, RaycastTarget = false }) },
            },
            statusRow);
        var root = node.Build(parent);
        root.AddComponent(new FriendElementUI
        {
            usernameText = name,
            availabilityText = status,
            avatarImage = avatar,
            availabilityIconImage = icon,
            availabilityIconObject = icon.GameObject,
            availabilityIcons = PresenceLook.Icons(),
            availabilityColors = PresenceLook.Colors,
        });
        return root;
    });
}

/// <summary>The icon and colour of each presence, by <see cref="AvailabilityState"/>.</summary>
internal static class PresenceLook
{
    public static readonly Color[] Colors = [Look.Muted, Look.Mint, Look.Gold, Look.Azure];

    /// <summary>Offline shows no icon; available is a plain dot.</summary>
    private static readonly string?[] IconNames = [null, null, "emblem/moon", "emblem/sword"];

    public static Sprite?[] Icons() => IconNames.Select(n => n == null ? null : EngineRuntime.Current.Assets.Find<Sprite>(n)).ToArray();
}
