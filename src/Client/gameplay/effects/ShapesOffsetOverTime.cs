/*
 * Advances a looping clock each frame and writes the matching fraction of amountBeforeLoop to the
 * line's dash offset, or to the disc's when no line is set.
 */
using Derirere.Engine;
using Derirere.Engine.Shapes;

namespace Project.Gameplay;

/// <summary>Marches the dashes of a line (or, without one, a disc outline) by looping their offset.</summary>
public sealed class ShapesOffsetOverTime : Component
{
    public float amountBeforeLoop = 1f;
    public float loopTime = 1f;
    public LineShape? elementLine;
    public IDashed? elementDisc;
    public float currentOffset;
    public float currentTime;

    protected override void Start() => currentTime = 0f;

    protected override void Update()
    {
        var next = currentTime + Time.DeltaTime;
        // The clock restarts at zero and drops any overshoot; with loopTime 2 and amountBeforeLoop
        // 1, a time of 0.5 gives an offset of 0.25.
        currentTime = next >= loopTime ? 0f : next;
        currentOffset = loopTime > 0f ? amountBeforeLoop * (currentTime / loopTime) : 0f;
        if (elementLine != null) elementLine.DashOffset = currentOffset;
        else if (elementDisc != null) elementDisc.DashOffset = currentOffset;
    }
}
