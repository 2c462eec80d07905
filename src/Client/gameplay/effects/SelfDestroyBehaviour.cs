using Derirere.Engine;

namespace Project.Gameplay.Behaviours;

/// <summary>Removes a one-shot effect a fixed time after it starts.</summary>
public sealed class SelfDestroyBehaviour : Component
{
    public float timeBeforeDestroy = 1f;

    protected override void Start() => StartRoutine(DestroyLater());

    private System.Collections.IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(timeBeforeDestroy);
        GameObject.Destroy(GameObject);
    }
}
