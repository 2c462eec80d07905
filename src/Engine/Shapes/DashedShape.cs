namespace Derirere.Engine.Shapes;

/// <summary>A shape whose outline may be broken into dashes: the dash pattern's settings.</summary>
public abstract class DashedShape : ShapeRenderer, IDashed
{
    private bool dashed;
    private float dashSize = 0.2f;
    private float dashSpacing = 0.1f;
    private float dashOffset;

    public bool Dashed { get => dashed; set => Set(ref dashed, value); }

    /// <summary>Length of each dash along the outline, in local units.</summary>
    public float DashSize { get => dashSize; set => Set(ref dashSize, value); }

    /// <summary>Gap between dashes in local units.</summary>
    public float DashSpacing { get => dashSpacing; set => Set(ref dashSpacing, value); }

    /// <summary>Shifts the dash pattern along the outline, in periods (dash + gap); animate it to make dashes march.</summary>
    public float DashOffset { get => dashOffset; set => Set(ref dashOffset, value); }
}
