/*
 * Moves the pointer over placed tokens and checks both the hover state and the ability tooltip.
 * The constructor registers the card templates, builds the tooltip on a canvas of its own and runs
 * a frame before a test places a token. PointAt then moves the pointer and runs a frame, so each
 * check sees the state after the move.
 */
using System.Numerics;
using Derirere.Engine;
using Project.Content;
using Derirere.Engine.UI;
using Derirere.Tests.Client.Offline;
using Project.Gameplay;

namespace Derirere.Tests.Client.Board;

public sealed class TokenHoverTests : IDisposable
{
    // Real content: 0 Recruit has an ability, 2 Knight has none.
    private const int Recruit = 0;
    private const int Knight = 2;

    private readonly BoardFixture board = new();
    private readonly TokenTooltipProvider tooltip;

    /// <summary>The fan layout's own tooltip on a canvas, with the real ability lines.</summary>
    public TokenHoverTests()
    {
        CardTemplates.Register(board.Host.Runtime.Assets, OfflineFixture.Content.Cards);
        var canvas = new GameObject("Match UI", ui: true);
        canvas.AddComponent<Canvas>();
        tooltip = canvas.AddComponent(new TokenTooltipProvider { tokenTooltipContainer = TokenTooltipFrame.Build(canvas), tokenTooltipTemplate = TokenTooltipFrame.LineTemplate });
        board.Host.Step();
    }

    public void Dispose() => board.Dispose();

    /// <summary>
    /// A hidden tooltip counts as showing no titles, whatever lines it may still hold.
    /// </summary>
    private string[] ShownTitles() => tooltip.Lines.IsShown ? tooltip.Lines.Abilities.Select(a => a.title!.Text).ToArray() : [];

    private void PointAt(Vector2 world) => board.Host.PointerAt(board.Screen(world)).Step();

    [Fact]
    public void Resting_on_a_token_shows_its_abilities_and_leaving_hides_them()
    {
        var hover = board.Place(Recruit, 1, new Vector2(1f, 2f)).GetComponent<TokenHover>()!;

        PointAt(new Vector2(1.3f, 2.2f));
        Assert.True(hover.IsHovering);
        Assert.Equal(OfflineFixture.Card(Recruit).abilities.Select(a => a.name), ShownTitles());
        // A move from one point on the token to another comes before the pointer leaves, so the
        // hide is tested after more than one hovered frame.
        PointAt(new Vector2(1.1f, 2f));
        PointAt(new Vector2(3f, 2f));

        Assert.False(hover.IsHovering);
        Assert.Empty(ShownTitles());
    }

    /// <summary>
    /// Hovering and showing are separate: the Knight must report the hover although there is no
    /// line to show.
    /// </summary>
    [Fact]
    public void A_token_without_abilities_counts_as_hovered_but_shows_nothing()
    {
        var hover = board.Place(Knight, 0, new Vector2(-1f, -2f)).GetComponent<TokenHover>()!;

        PointAt(new Vector2(-1f, -2f));
        Assert.True(hover.IsHovering);
        Assert.Empty(ShownTitles());

        PointAt(new Vector2(-3f, -2f));
        Assert.False(hover.IsHovering);
        Assert.Empty(ShownTitles());
    }
}
