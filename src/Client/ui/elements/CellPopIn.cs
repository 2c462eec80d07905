using Derirere.Engine;
using Derirere.Engine.Tweens;

namespace Project.UI.Elements;

/// <summary>Grid cells that grow in one after the other; cells past the first few appear at once.</summary>
public static class CellPopIn
{
    public const int POP_IN_COUNT = 15;
    public const float POP_IN_DURATION = 0.25f;
    public const float POP_IN_STAGGER = 0.05f;

    /// <summary>Starts the pop-in of the cell at <paramref name="index"/> of its grid.</summary>
    public static void Play(GameObject cell, int index)
    {
        if (index >= POP_IN_COUNT) return;
        cell.Transform.LocalScale = System.Numerics.Vector3.Zero;
        cell.Transform.TweenScale(1f, POP_IN_DURATION).SetEase(Ease.InOutBounce).SetDelay(index * POP_IN_STAGGER);
    }
}
