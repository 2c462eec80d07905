using Derirere.Engine;
using Derirere.Engine.World;
using Project.Utility;

namespace Project.Gameplay.Behaviours;

/// <summary>
/// Tints a coloured renderer along a gradient on a sine of the time since start; disabled, it rests
/// on the gradient's start colour.
/// </summary>
public sealed class ColorCycleBehaviour : Component
{
    public ColorGradient gradient = new(Microsoft.Xna.Framework.Color.White, Microsoft.Xna.Framework.Color.White);

    /// <summary>What to tint; when not set, the first coloured renderer of the object, found on first use.</summary>
    public IColored? spriteRenderer;

    private IColored? Target => spriteRenderer ??= GetComponent<IColored>();

    protected override void Update()
    {
        if (Target is not { } target) return;
        var t = MathHelpers.Map(MathF.Sin(Time.TimeSinceStart), -1f, 1f, 0f, 1f);
        target.Color = gradient.Evaluate(t);
    }

    protected override void OnDisable()
    {
        if (Target is { } target) target.Color = gradient.Evaluate(0f);
    }
}
