using System.Numerics;
using Derirere.Engine;
using Project.Content;
using Project.Gameplay;

namespace Derirere.Tests.Client.Board;

public sealed class TokenHoverTests : IDisposable
{
    // Real content: 0 Recruit has an ability, 2 Knight has none.
    private const int Recruit = 0;
    private const int Knight = 2;

    private readonly BoardFixture board = new();
    private readonly RecordingTooltip tooltip;

    public TokenHoverTests() => tooltip = new GameObject("Match UI").AddComponent<RecordingTooltip>();

    public void Dispose() => board.Dispose();

    private sealed class RecordingTooltip : Component, ITokenTooltip
    {
        public List<string> Calls { get; } = new();
        public void ShowTokenTooltip(IReadOnlyList<AbilityScriptable> abilities) => Calls.Add($"show {abilities.Count}");
        public void HideTokenTooltip() => Calls.Add("hide");
    }

    private void PointAt(Vector2 world) => board.Host.PointerAt(board.Screen(world)).Step();

    [Fact]
    public void Resting_on_a_token_shows_its_abilities_and_leaving_hides_them()
    {
        var hover = board.Place(Recruit, 1, new Vector2(1f, 2f)).GetComponent<TokenHover>()!;

        PointAt(new Vector2(1.3f, 2.2f));
        Assert.True(hover.IsHovering);
        PointAt(new Vector2(1.1f, 2f));
        PointAt(new Vector2(3f, 2f));

        Assert.False(hover.IsHovering);
        Assert.Equal(["show 1", "hide"], tooltip.Calls);
    }

    [Fact]
    public void A_token_without_abilities_counts_as_hovered_but_shows_nothing()
    {
        var hover = board.Place(Knight, 0, new Vector2(-1f, -2f)).GetComponent<TokenHover>()!;

        PointAt(new Vector2(-1f, -2f));
        Assert.True(hover.IsHovering);
        Assert.Empty(tooltip.Calls);

        PointAt(new Vector2(-3f, -2f));
        Assert.Equal(["hide"], tooltip.Calls);
    }
}
