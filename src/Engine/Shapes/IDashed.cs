namespace Derirere.Engine.Shapes;

/// <summary>A shape with a dash pattern whose offset can be animated (marching dashes).</summary>
public interface IDashed
{
    bool Dashed { get; set; }

    /// <summary>Shift of the pattern in periods (dash + gap).</summary>
    float DashOffset { get; set; }
}
