using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.UI.Elements;
using Project.Utility;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.Gameplay;

/// <summary>The running history of placements and hits, grouped by round and by acting player.</summary>
public class ActionBar : Component
{
    public ObjectTemplate? actionItemTemplate, teamTurnTemplate, eventGroupTemplate, gameRoundTemplate, spacerTemplate, damageIconTemplate;
    public RectTransform? container;
    public Color myTeamColor = Look.Azure;
    public Color theirTeamColor = Look.Coral;
    private List<RectTransform>? turnContainers;

    /// <summary>The local client's id, to tell own actions from the opponent's; empty offline.</summary>
    public string LocalClientId { get; set; } = "";

    public List<RectTransform> TurnContainers => turnContainers ??= new List<RectTransform>();
    public int CurrentTurnRound { get; private set; } = -1;
    public string CurrentPlayerID { get; private set; } = "";
    public RectTransform? CurrentEventGroupContainer { get; private set; }

    /// <summary>The bar empties, to be told the match's actions again from the start.</summary>
    public void Clear()
    {
        if (container != null)
        {
            foreach (var child in container.GameObject.Children.ToArray()) GameObject.DestroyImmediate(child);
        }
        TurnContainers.Clear();
        CurrentTurnRound = -1;
        CurrentPlayerID = "";
        CurrentEventGroupContainer = null;
    }

    public void CreateAction(ActionData data)
    {
        Log.Info($"Action Bar - {data.actionType}");
        if (container == null) return;
        container.AnchoredPosition = Vector2.Zero;
        if (data.turnRound != CurrentTurnRound)
        {
            CurrentTurnRound = data.turnRound;
            if (data.turnRound > 1) Add(spacerTemplate, container.GameObject);
            var round = Add(gameRoundTemplate, container.GameObject);
            if (round?.GetComponentInChildren<Label>() is { } label) label.Text = $"{data.turnRound}";
        }
        var side = data.playerID == LocalClientId ? myTeamColor : theirTeamColor;
        if (data.playerID != CurrentPlayerID || TurnContainers.Count == 0)
        {
            CurrentPlayerID = data.playerID;
            var turn = Add(teamTurnTemplate, container.GameObject);
            if (turn?.GetComponent<Image>() is { } image) image.Color = side.SetAlpha(0.5f);
            if (turn != null) TurnContainers.Add(turn.GetComponent<ActionBarTurn>()?.Container ?? turn.RectTransform!);
        }
        var group = Add(eventGroupTemplate, TurnContainers[^1].GameObject);
        if (group == null) return;
        if (group.GetComponentInChildren<Image>() is { } groupImage) groupImage.Color = side;
        CurrentEventGroupContainer = group.Children.Count > 0 ? group.Children[0].RectTransform : group.RectTransform;
        switch (data.actionType)
        {
            case ActionType.Damage:
                OnDamage(data);
                break;
            case ActionType.Placement:
                OnPlacement(data);
                break;
        }
    }

    public void OnPlacement(ActionData data)
    {
        AddItems(data.leftSideActionItems);
    }

    public void OnDamage(ActionData data)
    {
        AddItems(data.leftSideActionItems);
        if (data.leftSideActionItems.Count > 0 && CurrentEventGroupContainer != null && Add(damageIconTemplate, CurrentEventGroupContainer.GameObject) is { } icon)
        {
            icon.Transform.LocalScale = Vector3.Zero;
            icon.Transform.TweenScale(1f, 0.75f).SetEase(Ease.OutBounce);
        }
        AddItems(data.rightSideActionItems);
    }

    private void AddItems(List<ActionItemData> items)
    {
        if (CurrentEventGroupContainer == null) return;
        foreach (var item in items)
        {
            var obj = Add(actionItemTemplate, CurrentEventGroupContainer.GameObject);
            var actionItem = obj?.GetComponent<ActionItem>();
            if (actionItem == null) continue;
            actionItem.myTeamColor = myTeamColor;
            actionItem.theirTeamColor = theirTeamColor;
            actionItem.LocalClientId = LocalClientId;
            actionItem.Initialize(item);
        }
    }

    private static GameObject? Add(ObjectTemplate? template, GameObject parent) => template == null ? null : GameObject.Instantiate(template, parent);
}
