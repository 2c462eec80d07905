using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>
/// Orders a run of recorded draws into batches of one texture and clip each, so the sprite batch
/// switches textures less. A draw joins the latest earlier batch of its texture and clip when none
/// of the draws it then goes before overlaps it: those touch other pixels, so which is drawn first
/// cannot show, and the picture stays exactly the same. Arrays are kept from run to run, so
/// ordering a steady frame makes nothing new.
/// </summary>
public sealed class DrawBatches
{
    /// <summary>Bounds a draw is tested against while it looks for its batch; past that it starts a new one.</summary>
    public const int SearchBudget = 256;

    private Batch[] batches = new Batch[16];
    private int[] next = new int[64];
    private int start;

    /// <summary>The batches, in drawing order.</summary>
    public int Count { get; private set; }

    /// <summary>The first draw (an index of the list) of a batch.</summary>
    public int First(int batch) => batches[batch].First;

    /// <summary>The draw after this one in its batch, or -1 after its last.</summary>
    public int Next(int draw) => next[draw - start];

    /// <summary>Whether a draw can touch a pixel inside its clip and the area drawn (when given).</summary>
    public static bool Shows(in SpriteDraw draw, Rectangle? within, out Rectangle clip)
    {
        clip = within is { } area ? Rectangle.Intersect(draw.Clip, area) : draw.Clip;
        return clip.Width > 0 && clip.Height > 0 && draw.Bounds.Intersects(clip);
    }

    /// <summary>Orders the draws of the list from <paramref name="from"/> up to <paramref name="to"/> that show (see <see cref="Shows"/>).</summary>
    public void Build(DrawList list, int from, int to, Rectangle? within = null)
    {
        start = from;
        Count = 0;
        if (next.Length < to - from) next = new int[Math.Max(to - from, 2 * next.Length)];
        for (var i = from; i < to; i++)
        {
            var draw = list[i];
            if (!Shows(draw, within, out _)) continue;
            next[i - from] = -1;
            var joined = draw.VertexCount == 0 ? Joinable(list, draw) : -1;
            if (joined >= 0)
            {
                ref var batch = ref batches[joined];
                next[batch.Last - from] = i;
                batch.Last = i;
                batch.Bounds = Rectangle.Union(batch.Bounds, draw.Bounds);
                continue;
            }
            if (Count == batches.Length) Array.Resize(ref batches, 2 * batches.Length);
            // Triangles are a draw call of their own: their batch takes no other draw.
            batches[Count++] = new Batch(draw.Texture, draw.Clip, draw.VertexCount > 0, draw.Bounds, i, i);
        }
    }

    // The latest batch of the draw's texture and clip it can join, or -1: walking back, each batch
    // passed must have no draw overlapping it.
    private int Joinable(DrawList list, in SpriteDraw draw)
    {
        var budget = SearchBudget;
        for (var b = Count - 1; b >= 0 && budget > 0; b--)
        {
            ref var batch = ref batches[b];
            if (!batch.Triangles && batch.Texture == draw.Texture && batch.Clip == draw.Clip) return b;
            budget--;
            if (!batch.Bounds.Intersects(draw.Bounds)) continue;
            for (var i = batch.First; i >= 0; i = next[i - start])
            {
                if (--budget < 0 || list[i].Bounds.Intersects(draw.Bounds)) return -1;
            }
        }
        return -1;
    }

    private record struct Batch(Texture2D? Texture, Rectangle Clip, bool Triangles, Rectangle Bounds, int First, int Last);
}
