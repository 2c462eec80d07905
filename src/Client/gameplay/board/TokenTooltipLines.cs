using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Content;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// The ability lines of a hovered token's tooltip, made from a line template inside a frame that
/// opens beside the pointer. Both match layouts show their token tooltip through it.
/// </summary>
public sealed class TokenTooltipLines
{
    /// <summary>Canvas units between the pointer and the tooltip's lower edge.</summary>
    public const float POINTER_GAP = 90f;

    private readonly RectTransform? container;
    private readonly ObjectTemplate? template;

    public TokenTooltipLines(RectTransform? container, ObjectTemplate? template)
    {
        this.container = container;
        this.template = template;
    }

    public List<AbilityUI> Abilities { get; } = new();

    public bool IsShown => container?.GameObject.ActiveSelf ?? false;

    public void Show(IReadOnlyList<AbilityScriptable> abilities)
    {
        Hide();
        if (container == null) return;
        Log.Info($"Token tooltip with {abilities.Count} abilities");
        container.GameObject.SetActive(true);
        foreach (var ability in abilities)
        {
            if (template == null) break;
            var line = GameObject.Instantiate(template, container.GameObject);
            if (line.GetComponent<AbilityUI>() is not { } ui) continue;
            ui.SetAbility(ability);
            Abilities.Add(ui);
        }
        PlaceBesidePointer(container);
    }

    public void Hide()
    {
        foreach (var line in Abilities) GameObject.DestroyImmediate(line.GameObject);
        Abilities.Clear();
        container?.GameObject.SetActive(false);
    }

    /// <summary>Above the pointer, kept inside the canvas; the frame is anchored to the canvas's lower left corner.</summary>
    private static void PlaceBesidePointer(RectTransform frame)
    {
        if (Canvas.Of(frame.GameObject) is not { } canvas) return;
        var pointer = canvas.ScreenToCanvas(Input.PointerPosition);
        var half = frame.SizeDelta.X * frame.LocalScale.X / 2f;
        var x = Math.Clamp(pointer.X, half, Math.Max(half, canvas.Size.X - half));
        var y = Math.Min(pointer.Y + POINTER_GAP, canvas.Size.Y * 0.8f);
        frame.AnchoredPosition = new Vector2(x, y);
    }
}
