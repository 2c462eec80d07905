using System.Collections;
using Derirere.Engine;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.Utility;

/// <summary>
/// Lets icons rain down inside its object: five at once at start, then one every 1.5 s, each at a
/// random place along the top, of a random size and turn, while the object shows; each icon's
/// destroyer removes it below its cutoff.
/// </summary>
public sealed class IconFaller : Component
{
    public const int START_ICONS = 5;
    public const float SPAWN_INTERVAL = 1.5f;

    public ObjectTemplate? iconTemplate;
    public float minX;
    public float maxX;
    public float yPosition;

    /// <summary>Drawn from the shared generator unless a test gives its own.</summary>
    public Random random = Random.Shared;

    protected override void Start()
    {
        for (var i = 0; i < START_ICONS; i++) SpawnIcon();
    }

    // A hidden object's routines end: the rain starts again each time the object shows (a carousel
    // panel comes round again), not only the first time.
    protected override void OnEnable() => StartRoutine(RunFaller());

    public GameObject? SpawnIcon()
    {
        if (iconTemplate == null)
        {
            Log.Warning($"{Name} has no icon to let fall");
            return null;
        }
        var icon = GameObject.Instantiate(iconTemplate, GameObject);
        var rect = icon.RectTransform!;
        rect.AnchoredPosition = new Vector2(minX + (float)random.NextDouble() * (maxX + 1f - minX), yPosition);
        var scale = 0.5f + (float)random.NextDouble() * 0.6f;
        rect.LocalScale = new Vector3(scale, scale, scale);
        rect.LocalRotation = random.Next(0, 360);
        return icon;
    }

    public IEnumerator RunFaller()
    {
        while (true)
        {
            for (var t = 0f; t < SPAWN_INTERVAL; t += Time.DeltaTime) yield return null;
            SpawnIcon();
        }
    }
}
