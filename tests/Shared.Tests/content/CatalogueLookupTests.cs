/*
 * Pins down how the content catalogues answer lookups by id, by exact class and by picture name,
 * above all when nothing matches. The tests build tiny catalogues in memory with the helpers at
 * the end, so no content folder is needed. Missing entries mostly give null; text lists give an
 * empty string, and a failed avatar lookup also logs an error. The later tests cover the text
 * formats for sprites and pictures, which are parsed first and then checked against an art
 * catalogue.
 */
using Derirere.Tests.Shared.Support;
using Project.Content;
using Project.Diagnostics;

namespace Derirere.Tests.Shared.Content;

public class CatalogueLookupTests
{
    /// <summary>
    /// The ids -1 and 2 lie just outside the two-entry list on either side; both must give null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(2, null)]
    public void SpriteAndTemplateListsGiveNoneOutOfRange(int id, string? expected)
    {
        Assert.Equal(expected, new SpriteListScriptable { spriteList = ["a", "b"] }.GetSpriteByID(id));
        Assert.Equal(expected, new TemplateListScriptable { templateList = ["a", "b"] }.GetTemplateByID(id));
    }

    /// <summary>
    /// Unlike the sprite and template lists, this one answers with empty text, so callers get a
    /// string for any of these ids.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(1, "b")]
    [InlineData(2, "")]
    public void StringListGivesEmptyTextOutOfRange(int id, string expected)
    {
        Assert.Equal(expected, new StringListScriptable { stringList = ["a", "b"] }.GetStringByID(id));
    }

    [Fact]
    public void CardIsFoundByIdNotPosition()
    {
        // The ids are out of step with the positions on purpose: an index lookup for 0 would
        // return card 2.
        var deck = Deck(Card(2), Card(0), Card(1));

        Assert.Equal(0, deck.GetCardById(0)!.token.id);
        Assert.Null(deck.GetCardById(3));
        // A fresh token with only its id set is enough, so the match is by id and not by instance.
        Assert.Equal("Token-1", deck.GetTemplateBasedOnToken(new Token { id = 1 }));
        Assert.Null(deck.GetTemplateBasedOnToken(new Token { id = 5 }));
    }

    /// <summary>
    /// Both cards carry skin 7. The earlier one in the deck wins although its card id, 1, is the
    /// higher.
    /// </summary>
    [Fact]
    public void SharedSkinIdResolvesToTheEarlierCard()
    {
        var first = Card(1, Skin(7, "first"));
        var second = Card(0, Skin(7, "second"));

        Assert.Equal("first", Deck(first, second).GetSkinByID(7)!.tokenCharacterArtSkin);
        Assert.Null(Deck(first, second).GetSkinByID(8));
    }

    /// <summary>
    /// Skin 0 gives the default icon even though the card has a skin numbered 0. Skin 5 is not on
    /// the card and falls back to the icon too; only skin 3 yields its own art.
    /// </summary>
    [Theory]
    [InlineData(0, "icon-0")]
    [InlineData(5, "icon-0")]
    [InlineData(3, "art-3")]
    public void AvatarUsesSkinArtOnlyForASkinOfTheCard(int skinId, string expected)
    {
        var avatars = Avatars(Card(0, Skin(3, "art-3"), Skin(0, "art-0")), Card(1));

        Assert.Equal(expected, avatars.GetAvatarByID(0, skinId));
    }

    /// <summary>
    /// With no card id given there is no default icon to fall back on, so an unknown skin gives
    /// null.
    /// </summary>
    [Fact]
    public void AvatarBySkinIdIsNoneWithoutThatSkin()
    {
        var avatars = Avatars(Card(0, Skin(3, "art-3")));

        Assert.Equal("art-3", avatars.GetAvatarBySkinID(3));
        Assert.Null(avatars.GetAvatarBySkinID(4));
    }

    /// <summary>
    /// The range check compares the id with the number of cards, not with the ids present. With
    /// cards 0 and 2 the count is 2, so id 2 is out of range although that card exists, while id 1
    /// passes and is then not found. Negative ids pass the range check as well, so -2 ends in the
    /// not-found message.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, "Action bar avatar scriptable is missing avatars")]
    [InlineData(new[] { 0, 2 }, 2, "Action bar avatar scriptable is out of range for values provided")]
    [InlineData(new[] { 0, 2 }, 1, "Action bar avatar scriptable unable to find striker card scriptable. Was it added?")]
    [InlineData(new[] { 0, -1 }, -2, "Action bar avatar scriptable unable to find striker card scriptable. Was it added?")]
    public void AvatarLookupLogsWhyItFoundNothing(int[] cardIds, int id, string error)
    {
        var avatars = Avatars(cardIds.Select(cardId => Card(cardId)).ToArray());
        var log = new RecordingLogSink();

        using (GameLog.Redirect(log))
        {
            Assert.Null(avatars.GetAvatarByID(id, 0));
        }

        // Comparing the whole list proves that one error was logged and nothing else.
        Assert.Equal([(LogLevel.Error, error)], log.Lines);
    }

    [Fact]
    public void MarkerCardsAreFoundBelowTheCount()
    {
        // Id -1 is below the count of 2 and so reaches the search. The double dash is the prefix
        // "icon-" followed by "-1".
        Assert.Equal("icon--1", Avatars(Card(0), Card(-1)).GetAvatarByID(-1, 0));
    }

    [Fact]
    public void ViewLookupMatchesTheExactClass()
    {
        // The derived view comes first, so a lookup that accepted subclasses would return it when
        // asked for BaseView.
        var views = new ViewScriptable<BaseView> { views = [new DerivedView(), new BaseView(), new OtherView()] };

        Assert.Same(views.views[1], views.GetView<BaseView>());
        Assert.Same(views.views[0], views.GetView<DerivedView>());
        Assert.Null(new ViewScriptable<BaseView>().GetView<OtherView>());
    }

    /// <summary>
    /// None is the exception: it gives empty text, not its own name.
    /// </summary>
    [Theory]
    [InlineData(RegionType.Kings_Guard, "Kings Guard")]
    [InlineData(RegionType.Bad_Lands, "Bad Lands")]
    [InlineData(RegionType.Mech, "Mech")]
    [InlineData(RegionType.None, "")]
    public void RegionDisplayNameReplacesUnderscores(RegionType region, string expected)
    {
        Assert.Equal(expected, region.ToDisplayName());
    }

    [Fact]
    public void TokenCopyIsIndependent()
    {
        var token = new Token { id = 4, health = 5 };
        var copy = token.Copy();
        copy.health = 1;
        // Set through the property but read below through the canAttack field, which must change
        // on the copy alone.
        copy.CanAttack = true;

        Assert.Equal(5, token.health);
        Assert.False(token.canAttack);
        Assert.True(copy.canAttack);
    }

    /// <summary>
    /// Exactly one colon is allowed, with text on both sides of it.
    /// </summary>
    [Theory]
    [InlineData("circle:Gold", true)]
    [InlineData("circle", false)]
    [InlineData(":Gold", false)]
    [InlineData("circle:", false)]
    [InlineData("circle:Gold:x", false)]
    public void SpriteNamesAreEmblemAndPalette(string text, bool valid)
    {
        Assert.Equal(valid, SpriteName.TryParse(text, out var name));
        if (valid)
        {
            Assert.Equal(new SpriteName("circle", "Gold"), name);
        }
    }

    /// <summary>
    /// The last slash divides the two parts, so "card/frame/Rare" has the kind "card/frame". Either
    /// part being empty, or a colon anywhere, makes the text invalid.
    /// </summary>
    [Theory]
    [InlineData("avatar/3", "avatar", "3")]
    [InlineData("card/frame/Rare", "card/frame", "Rare")]
    [InlineData("avatar", null, null)]
    [InlineData("/3", null, null)]
    [InlineData("avatar/", null, null)]
    [InlineData("crown:Kings_Guard", null, null)]
    [InlineData("a/b:c", null, null)]
    public void PictureNamesAreKindAndName(string text, string? kind, string? name)
    {
        Assert.Equal(kind is not null, PictureName.TryParse(text, out var picture));
        if (kind is not null)
        {
            Assert.Equal(new PictureName(kind, name!), picture);
        }
    }

    /// <summary>
    /// Numbers must be in plain form: "007" and "00" are refused for their leading zeros, and
    /// 99999999999 does not fit an int. Ability names must match an emblem in exact case, and
    /// "ui/panel" is well formed but of an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("avatar/24", true)]
    [InlineData("avatar/007", false)]
    [InlineData("avatar/99999999999", false)]
    [InlineData("title/-1", false)]
    [InlineData("attribute/0", true)]
    [InlineData("attribute/00", false)]
    [InlineData("ability/crown", true)]
    [InlineData("ability/Crown", false)]
    [InlineData("gamemode/VsAI", true)]
    [InlineData("reward/Trail", true)]
    [InlineData("ui/panel", false)]
    public void PicturesOfKnownKindsHaveTheirNames(string text, bool known)
    {
        var art = new ArtCatalogue(["crown"], []);
        // Parsing only supplies the kind here; the verdict under test is that of IsPicture.
        PictureName.TryParse(text, out var picture);

        Assert.Equal(known, art.IsPicture(text, picture.Kind));
    }

    /// <summary>
    /// Template and icon names are built from the id, so an expected string tells which card was
    /// found.
    /// </summary>
    private static CardScriptable Card(int id, params SkinScriptable[] skins) => new()
    {
        token = new Token { id = id },
        tokenTemplate = $"Token-{id}",
        defaultActionBarIcon = $"icon-{id}",
        skins = skins.ToList(),
    };

    private static SkinScriptable Skin(int id, string art) => new() { skinID = id, tokenCharacterArtSkin = art };

    private static DeckScriptable Deck(params CardScriptable[] cards) => new() { deck = cards.ToList() };

    private static ActionBarAvatarScriptable Avatars(params CardScriptable[] cards) => new() { avatars = Deck(cards) };

    public class BaseView;

    public sealed class DerivedView : BaseView;

    public sealed class OtherView : BaseView;
}
