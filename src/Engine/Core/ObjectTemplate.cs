namespace Derirere.Engine;

/// <summary>
/// A named factory that builds an object tree, written declaratively so a template reads like its
/// picture. Instantiating one under a parent runs the creation callbacks at once.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject?, GameObject> build;

    public ObjectTemplate(string name, Func<GameObject?, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a fresh tree under the parent (or at the scene root).</summary>
    public GameObject Build(GameObject? parent = null) => build(parent);

    public override string ToString() => Name;
}
