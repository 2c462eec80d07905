/*
 * Provides the component that lifecycle tests use to observe callback order. Several recorders can
 * share one list, and their labels tell the entries apart.
 */
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

/// <summary>Writes each lifecycle callback it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// The caller's own list, not a copy, so the test can read or clear it between frames.
    /// </summary>
    private readonly List<string> journal;
    private readonly string label;

    public Recorder(List<string> journal, string label)
    {
        this.journal = journal;
        this.label = label;
    }

    /// <summary>
    /// Runs inside each Update; it may be set after the component is added, because adding does not
    /// call Update.
    /// </summary>
    public Action? OnUpdate { get; set; }

    protected override void Awake() => journal.Add($"{label}.Awake");
    protected override void OnEnable() => journal.Add($"{label}.OnEnable");
    protected override void Start() => journal.Add($"{label}.Start");

    protected override void Update()
    {
        // Written first, so the entry stands even when OnUpdate throws.
        journal.Add($"{label}.Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => journal.Add($"{label}.LateUpdate");
    protected override void OnDisable() => journal.Add($"{label}.OnDisable");
    protected override void OnDestroy() => journal.Add($"{label}.OnDestroy");
}
