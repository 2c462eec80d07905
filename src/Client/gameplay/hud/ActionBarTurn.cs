using Derirere.Engine;

namespace Project.Gameplay;

/// <summary>One acting player's block in the action bar.</summary>
public class ActionBarTurn : Component
{
    public RectTransform? container;

    public RectTransform? Container => container;
}
