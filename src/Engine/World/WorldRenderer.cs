namespace Derirere.Engine.World;

/// <summary>
/// Something drawn in world space under the cameras. Renderers are drawn back to front by sorting
/// group, then sorting layer, then order in layer, then creation order.
/// </summary>
public abstract class WorldRenderer : Component
{
    /// <summary>Coarse draw order: a higher layer draws over a lower one.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Draw order within the layer: higher draws later, on top.</summary>
    public int OrderInLayer { get; set; }

    /// <summary>Appends this renderer's triangles to the camera's batch.</summary>
    public abstract void Draw(WorldBatch batch);
}
