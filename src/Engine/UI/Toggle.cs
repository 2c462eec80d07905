/*
 * Keeps an on/off state and, through an optional group, switches the other members off when one
 * turns on. Clicks, IsOn and SetIsOnWithoutNotify go through Set, which stores the state, updates
 * the checkmark, tells the group and then notifies. The group answers through SwitchOffForGroup,
 * which bypasses the refusal in Set.
 */
namespace Derirere.Engine.UI;

/// <summary>An on/off switch; a click flips it. In a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown while on (enabled/disabled with the state).</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Leave(this);
            group = value;
            group?.Join(this);
            // A toggle that joins while on wins: a member that was on is switched off.
            if (isOn) group?.TurnedOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            // An unchanged value raises no event but still refreshes the checkmark, which may have
            // been assigned since.
            ShowState();
            return;
        }
        // With A on and B off, setting A to false stops here; setting B to true still turns A off.
        if (!value && group != null && !group.AllowSwitchOff && group.IsOnlyOneOn(this)) return;
        isOn = value;
        ShowState();
        // Runs before notifying, so the others raise their false events first, even when notify is
        // false.
        if (value) group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    internal void SwitchOffForGroup()
    {
        isOn = false;
        ShowState();
        OnValueChanged.Invoke(false);
    }

    private void ShowState()
    {
        if (Checkmark != null) Checkmark.Enabled = isOn;
    }

    protected override void Awake()
    {
        ShowState();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable) return;
        Button.ClickSound?.Invoke();
        IsOn = !isOn;
    }

    protected override void OnDestroy() => group?.Leave(this);

    protected internal override void OnCopied(Component original)
    {
        OnValueChanged = ((Toggle)original).OnValueChanged.Copy();
        group?.Join(this);
    }
}

/// <summary>Toggles of which at most one is on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle => toggles.FirstOrDefault(t => t.IsOn);

    internal void Join(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Leave(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsOnlyOneOn(Toggle toggle) => toggle.IsOn && toggles.All(t => t == toggle || !t.IsOn);

    internal void TurnedOn(Toggle toggle)
    {
        // Loops over a copy because listeners run by a switch-off may change the membership.
        foreach (var other in toggles.ToArray())
        {
            if (other != toggle && other.IsOn) other.SwitchOffForGroup();
        }
    }
}
