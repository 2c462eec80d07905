using Derirere.Engine;

namespace Project.Gameplay;

/// <summary>Marks a part that only a dragged preview shows (the placement outline); placed objects hide it.</summary>
public sealed class DisableOnPlacement : Component
{
    public void OnForceDisable() => GameObject.SetActive(false);
}
