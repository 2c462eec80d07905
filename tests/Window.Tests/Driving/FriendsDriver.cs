namespace Derirere.Tests.Window.Driving;

/// <summary>
/// The places a player presses on the friends panel, the add-friend form and the promo-code form, in
/// canvas units of the portrait menu (1080 × 1920, y up from the bottom).
/// </summary>
public static class FriendsDriver
{
    private const float Width = 1080f;
    private const float Height = 1920f;

    private static void Click(GameWindow window, float x, float y) => window.Click(x / Width, y / Height);

    private static void PressViewButton(GameWindow window, float x, float y) => window.PressViewButton(x / Width, y / Height);

    /// <summary>The tab at the panel's right side: at the left edge while the panel is closed, beside it while open.</summary>
    public static void ToggleFriendsPanel(this GameWindow window, bool isOpen) => Click(window, isOpen ? 672f : 52f, 1310f);

    public static void PressAddFriend(this GameWindow window) => PressViewButton(window, 540f, 1492f);

    /// <summary>The first request row's yes button, at the top of the panel's rows.</summary>
    public static void AcceptFirstRequest(this GameWindow window) => Click(window, 518f, 1212f);

    public static void SendFriendRequest(this GameWindow window, string name, string tag)
    {
        Click(window, 410f, 1256f);
        Desktop.Type(name);
        Click(window, 840f, 1256f);
        Desktop.Type(tag);
        Click(window, 540f, 1096f);
    }

    /// <summary>Clears both fields of the add-friend form.</summary>
    public static void ClearFriendFields(this GameWindow window)
    {
        foreach (var x in new[] { 410f, 840f })
        {
            Click(window, x, 1256f);
            Desktop.Keys(24, "BackSpace");
        }
    }

    public static void CloseAddFriend(this GameWindow window) => PressViewButton(window, 540f, 628f);

    /// <summary>The help control beside the settings gear.</summary>
    public static void OpenPromoCodes(this GameWindow window) => PressViewButton(window, 864f, 1624f);

    public static void TypePromoCode(this GameWindow window, string code)
    {
        Click(window, 540f, 1360f);
        Desktop.Type(code);
    }

    public static void Redeem(this GameWindow window) => Click(window, 540f, 1210f);

    public static void ClosePromoCodes(this GameWindow window) => PressViewButton(window, 540f, 372f);
}
