/*
 * Checks what the pointer and the aiming selection do to tokens, tooltips and the hand, and how a
 * drag preview is dressed. Tokens are built straight from registered templates instead of being
 * placed, so a test can choose card and position freely. The match has to be loaded first, since
 * the camera, the tooltip provider and the selection system are looked up in the running game.
 * Changes are then observed after stepping the host, because hovering and the hand's movement
 * happen over frames.
 */
using System.Numerics;
using Derirere.Engine;
using Project;
using Project.Content;
using Project.Gameplay;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Tests.Client.MatchUI;

public sealed class TokenTooltipAndAimingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the fixture is not shared
    /// between tests and Dispose ends it after each one.
    /// </summary>
    private readonly MatchUIFixture f = new();

    public void Dispose() => f.Dispose();

    private GameObject Token(int cardId, Vector2 at)
    {
        // The templates must be registered before the lookup by name below can find one.
        BoardTemplates.Register(f.Host.Runtime.Assets, MatchUIFixture.Content);
        var token = f.Host.Runtime.Assets.Get<ObjectTemplate>($"Token-{cardId}").Build();
        token.Transform.Position = new Vector3(at, 0f);
        return token;
    }

    private void PointAt(Vector2 world)
    {
        // Goes from world to screen through the current camera, so it needs a loaded match; the
        // step after it lets the hover take effect.
        f.Host.PointerAt(GameCamera.Camera!.WorldToScreen(world));
        f.Host.Step();
    }

    [Fact]
    public void Resting_the_pointer_on_a_token_in_the_fan_layout_shows_its_abilities_and_leaving_hides_them()
    {
        f.LoadToFirstTurn(0);
        var royalGuard = MatchUIFixture.Content.Cards[3];
        Token(3, new Vector2(1f, 2f));
        var provider = f.Host.Runtime.FindFirst<TokenTooltipProvider>()!;

        // 0.2 and 0.1 units off the token's centre at (1, 2), so the hit does not depend on exact
        // aim. The later point (-2, -2) is 5 units away.
        PointAt(new Vector2(1.2f, 2.1f));
        Assert.True(provider.tokenTooltipContainer!.GameObject.ActiveSelf);
        Assert.Equal(royalGuard.abilities.Select(a => a.name), provider.Lines.Abilities.Select(a => a.title!.Text));

        PointAt(new Vector2(-2f, -2f));
        Assert.False(provider.tokenTooltipContainer.GameObject.ActiveSelf);
        Assert.Empty(provider.Lines.Abilities);
    }

    [Fact]
    public void While_a_token_is_aimed_the_hand_lowers_and_a_card_under_the_pointer_neither_rises_nor_shows_its_tooltip()
    {
        f.LoadToFirstTurn(0);
        f.Host.StepSeconds(0.6f);
        Assert.False(f.Hand.HandIsInLowState);
        var aimed = Token(0, new Vector2(0f, -3f)).GetComponent<DrawBack>()!;
        // Set directly instead of by pressing on the token: the hand reacts to the selection
        // itself, and clearing it raises the hand again.
        SelectionSystem.Instance!.currentSelection = aimed;
        f.Host.StepSeconds(0.6f);

        Assert.True(f.Hand.HandIsInLowState);
        Assert.Equal(HandOrganizer.LOWERED_Y, f.Hand.container!.RectTransform!.AnchoredPosition.Y);
        var card = f.HandCards[0];
        // The centre is read after the hand has been lowered, so the pointer really rests on the
        // card where it now is.
        f.Host.PointerAt(f.Screen(MatchUIFixture.Centre(card.GameObject)));
        f.Host.StepSeconds(0.2f);
        Assert.False(card.ShowingTooltip);
        Assert.Equal(1f, card.RectTransform!.LocalScale.X);

        SelectionSystem.Instance.currentSelection = null;
        f.Host.StepSeconds(0.6f);
        Assert.False(f.Hand.HandIsInLowState);
        Assert.Equal(HandOrganizer.RAISED_Y, f.Hand.container.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void The_drag_preview_shows_the_cards_numbers_its_reclaim_and_its_skin_and_is_not_hovered()
    {
        f.LoadToFirstTurn(0);
        BoardTemplates.Register(f.Host.Runtime.Assets, MatchUIFixture.Content);
        var card = MatchUIFixture.Content.Cards.First(c => c.skins.Count > 0);
        var container = new GameObject("Previews");

        // Skin id 0 yields the card's default picture, which the tint check below relies on.
        var plain = TokenPreview.Create(card, container, 0).GetComponent<OnlineTokenBehaviour>()!;
        var skinned = TokenPreview.Create(card, container, card.skins[0].skinID).GetComponent<OnlineTokenBehaviour>()!;

        Assert.Equal($"{card.token.attack}", skinned.attackText!.Text);
        Assert.Equal($"{card.token.health}", skinned.healthText!.Text);
        Assert.Equal($"{card.token.mana}", skinned.reclaimText!.Text);
        Assert.True(skinned.reclaimUI!.ActiveSelf);
        Assert.False(skinned.GetComponent<TokenHover>()!.Enabled);
        // Headless there are no textures: the skin shows through the tint of its picture.
        var names = skinned.art!.Names;
        Color Tint(string? sprite) => names.Resolve(sprite).Tint?.ToColor() ?? Color.White;
        Assert.Equal(Tint(card.skins[0].tokenCharacterArtSkin), skinned.tokenCharacterArtSkin!.Color);
        Assert.Equal(Tint(card.defaultCardSprite), plain.tokenCharacterArtSkin!.Color);
        // Guards the two tint checks above: if both pictures had the same tint, they would pass
        // even with the wrong skin shown.
        Assert.NotEqual(Tint(card.defaultCardSprite), Tint(card.skins[0].tokenCharacterArtSkin));
    }
}
