using Derirere.Engine;

namespace Project.Gameplay;

/// <summary>Shows the one cosmetic trail the token's owner has equipped.</summary>
public sealed class TrailSelectingBehaviour : Component
{
    /// <summary>Trail objects in trail-id order (position 0 is trail 1).</summary>
    public List<GameObject> trails = new();

    public void SetTrail(int index)
    {
        for (var i = 0; i < trails.Count; i++) trails[i].SetActive(i == index);
    }
}
