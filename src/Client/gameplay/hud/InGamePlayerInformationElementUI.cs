using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Offline;

namespace Project.Gameplay;

/// <summary>A participant's panel: avatar with turn marker, name, deck and hand counts, health and mana.</summary>
public class InGamePlayerInformationElementUI : Component
{
    public Image? avatar;
    public GameObject? avatarHighlight;
    public Label? usernameText;
    public Label? deckAmountText;
    public Label? handAmountText;
    public InGamePlayerHealthBarElementUI? healthBar;
    public InGamePlayerManaBarElementUI? manaBar;

    public InGamePlayerHealthBarElementUI? HealthBar => healthBar;
    public InGamePlayerManaBarElementUI? ManaBar => manaBar;
    public bool HasInitialized { get; private set; }

    public void SetInformation(PlayerUIUpdate player)
    {
        if (!HasInitialized)
        {
            HasInitialized = true;
            // Avatar ids start at 1 on the wire, catalogue positions at 0.
            var picture = Project.Account.AccountManager.Instance?.GetAvatarByID(player.avatar - 1) ?? $"avatar/{player.avatar}";
            if (avatar != null) avatar.Sprite = EngineRuntime.Current.Assets.Find<Sprite>(picture);
            // A player without a tag (the computer, the practice board) shows the name alone, not "Name#".
            if (usernameText != null) usernameText.Text = string.IsNullOrEmpty(player.nameID) ? player.name : player.name + "<size=80%>#" + player.nameID + "</size>";
        }
        if (deckAmountText != null) deckAmountText.Text = $"<size=60%>x</size>{player.deckTotal}";
        if (handAmountText != null) handAmountText.Text = $"{player.handAmount}/{player.handTotal}";
        avatarHighlight?.SetActive(player.isMyTurn);
        healthBar?.SetInformation(player);
        manaBar?.SetInformation(player);
    }
}
