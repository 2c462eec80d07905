using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>
/// Draws a frame's passes. Passes that can record their draws (the canvases) are compared with the
/// last frame's: when the back buffer is known to keep the last frame (<see cref="BackBufferCheck"/>),
/// only the areas that changed are cleared and drawn again, and a frame that changed nothing draws
/// nothing; otherwise an unchanged frame is not shown at all (the window keeps the last one) and a
/// changed one is drawn whole. A pass that draws itself (a world camera) makes every frame whole.
/// </summary>
internal sealed class FrameComposer
{
    /// <summary>Above this share of the screen, drawing the whole frame is cheaper than drawing its parts.</summary>
    public const float WholeFrameShare = 0.6f;

    /// <summary>A window that shows no new frame still draws one this often (for a window uncovered meanwhile).</summary>
    public static readonly TimeSpan LongestUnshown = TimeSpan.FromSeconds(1);

    private readonly GraphicsDevice device;
    private readonly Texture2D white;
    private readonly DrawListPlayer player;
    private readonly BackBufferCheck check = new();
    private readonly FrameDamage damage = new();
    private readonly List<(int At, IDrawPass Pass)> direct = new();
    private readonly Stopwatch sinceShown = Stopwatch.StartNew();
    private DrawList previous;
    private DrawList current;
    private bool previousComparable;
    private Point size;

    public FrameComposer(GraphicsDevice device, SpriteBatch batch, Texture2D white)
    {
        this.device = device;
        this.white = white;
        player = new DrawListPlayer(device, batch);
        previous = new DrawList(device);
        current = new DrawList(device);
    }

    /// <summary>The areas drawn again in the last frame; empty when it was drawn whole or not at all.</summary>
    public FrameDamage Damage => damage;

    /// <summary>Forgets the back buffer (the device was reset, the window changed): the next frames are drawn whole while it is checked again.</summary>
    public void Forget() => size = Point.Zero;

    /// <summary>
    /// Draws the frame; false when nothing needs showing (the window keeps its last frame).
    /// <paramref name="whole"/> asks for the whole frame in the back buffer (a screenshot follows).
    /// </summary>
    public bool Draw(IReadOnlyList<IDrawPass> passes, DrawContext context, Color background, bool whole)
    {
        var screen = new Point(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        if (screen != size)
        {
            size = screen;
            check.Reset();
            previousComparable = false;
        }
        // The frame covers the whole back buffer, whatever viewport the last pass or a resize left.
        device.Viewport = new Viewport(0, 0, screen.X, screen.Y);
        var markerShown = check.ReadBack(device);
        Record(passes, context);
        damage.Clear();
        var comparable = previousComparable && direct.Count == 0;
        previousComparable = direct.Count == 0;
        if (comparable && !(markerShown && check.NotKept))
        {
            if (markerShown) damage.Add(BackBufferCheck.MarkerArea);
            damage.Compare(previous, current);
            if (check.Kept && damage.Area < WholeFrameShare * size.X * size.Y) return DrawChanges(background);
            if (damage.IsEmpty && !whole && check.NotKept && sinceShown.Elapsed < LongestUnshown)
            {
                Swap();
                return false;
            }
        }
        damage.Clear();
        DrawWhole(context, background);
        check.Mark(player, white, background);
        return true;
    }

    private void Record(IReadOnlyList<IDrawPass> passes, DrawContext context)
    {
        current.Clear();
        direct.Clear();
        foreach (var pass in passes)
        {
            try
            {
                if (!pass.TryRecord(context, current)) direct.Add((current.Count, pass));
            }
            catch (Exception e)
            {
                Log.Error($"Draw pass {pass.GetType().Name} failed: {e}");
            }
        }
    }

    private bool DrawChanges(Color background)
    {
        foreach (var area in damage.Rectangles)
        {
            player.Fill(area, white, background);
            player.Play(current, 0, current.Count, area);
        }
        Swap();
        sinceShown.Restart();
        return true;
    }

    private void DrawWhole(DrawContext context, Color background)
    {
        device.Clear(background);
        var from = 0;
        foreach (var (at, pass) in direct)
        {
            player.Play(current, from, at);
            from = at;
            try
            {
                pass.Draw(context);
            }
            catch (Exception e)
            {
                Log.Error($"Draw pass {pass.GetType().Name} failed: {e}");
            }
        }
        player.Play(current, from, current.Count);
        Swap();
        sinceShown.Restart();
    }

    private void Swap() => (previous, current) = (current, previous);
}
