using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.UI.Elements;
using Vector3 = System.Numerics.Vector3;

namespace Project.Gameplay;

/// <summary>
/// One striker in the action bar: its avatar in a side-coloured border, with an attribute or death mark.
/// A click names it, since the picture alone does not.
/// </summary>
public class ActionItem : Component, IPointerClickHandler
{
    /// <summary>Raised with the line that names a clicked entry.</summary>
    public static event Action<string>? Described;

    public Image? border, avatar, attributeIcon;
    public Sprite? deathAttributeIcon;
    public Color deathColorTint = new(0x55, 0x55, 0x60);
    public Color myTeamColor = Look.Azure;
    public Color theirTeamColor = Look.Coral;

    public string LocalClientId { get; set; } = "";

    /// <summary>Whose token it is and what became of it, for the player who clicks it.</summary>
    public string Description { get; private set; } = "";

    public void OnPointerClick(PointerEventData data) => Described?.Invoke(Description);

    public void Initialize(ActionItemData data)
    {
        if (border != null) border.Color = data.teamID == LocalClientId ? myTeamColor : theirTeamColor;
        Log.Info("Action item: " + data.strikerID);
        var id = CardIdOf(data.strikerID);
        Description = Describe(id, data.teamID == LocalClientId, data.hasDied);
        if (avatar != null) avatar.Sprite = StrikerAvatar(id, data.skinID);
        var marked = data.attributes.Count > 0 || data.hasDied;
        if (attributeIcon != null)
        {
            attributeIcon.GameObject.SetActive(marked);
            if (marked) attributeIcon.Sprite = data.hasDied ? deathAttributeIcon : AttributeIcon(data.attributes[0]);
        }
        if (marked && avatar != null) avatar.Color = data.hasDied ? deathColorTint : Color.White;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, 0.75f).SetEase(Ease.OutBounce);
    }

    /// <summary>"Token--1".."Token--4" are the marker cards −1..−4; "Token-12" is card 12.</summary>
    public static int CardIdOf(string strikerID)
    {
        for (var marker = 1; marker <= 4; marker++)
        {
            if (strikerID == $"Token--{marker}") return -marker;
        }
        var pieces = strikerID.Split('-');
        if (pieces.Length > 1 && int.TryParse(pieces[1], out var id)) return id;
        Log.Warning($"No card id in the striker name {strikerID}");
        return 0;
    }

    /// <summary>"Your Recruit", "Opponent's Nexus", with ", defeated" for one that died.</summary>
    public static string Describe(int cardId, bool mine, bool died)
    {
        var content = EngineRuntime.Current.Assets.Find<Project.Content.GameContent>("content");
        var name = content?.Cards.Concat(content.MarkerCards).FirstOrDefault(card => card.token.id == cardId)?.name ?? "token";
        return (mine ? "Your " : "Opponent's ") + name + (died ? ", defeated" : "");
    }

    private static Sprite? AttributeIcon(int attribute)
    {
        var name = ApplicationManager.Instance?.GetActionBarAttributeByID(attribute);
        if (name == null) Log.Warning($"No action bar picture for attribute {attribute}");
        return name == null ? null : EngineRuntime.Current.Assets.Find<Sprite>(name);
    }

    private static Sprite? StrikerAvatar(int id, int skinID)
    {
        var avatars = EngineRuntime.Current.Assets.Find<Project.Content.GameContent>("content")?.StrikerAvatars;
        return ContentSprites.Emblem(avatars?.GetAvatarByID(id, skinID)).Sprite;
    }
}
