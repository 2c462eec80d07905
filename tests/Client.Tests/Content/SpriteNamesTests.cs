/*
 * Checks that the sprite names used in the content lead to pictures the art library has. A name is
 * either a library picture, used as it is, or an emblem and a palette joined by a colon, which
 * gives a picture with two colours. The first tests use a small catalogue with known entries; the
 * later ones load the authored content and compare it with the tables in code, so that an edit to
 * one without the other fails.
 */
using Derirere.Engine;
using Project.Content;
using Project.Content.Art;
using Project.General;

namespace Derirere.Tests.Client.Content;

public sealed class SpriteNamesTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests of this class, which only read it.
    /// </summary>
    private static readonly Lazy<GameContent> Authored = new(() => ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")));

    /// <summary>
    /// Holds one emblem and one palette but all names of the library, so emblem names can fail
    /// while plain picture names still resolve.
    /// </summary>
    private static SpriteNames SmallCatalogue() => new(
        new ArtCatalogue(["crown"], [new Project.Content.Palette { name = "Kings_Guard", primary = "#2F56C6", secondary = "#F2C14E" }]),
        ArtLibrary.Names);

    /// <summary>
    /// The palette's primary colour becomes the tint and its secondary the accent. The fallback
    /// answers an unknown palette or emblem, a picture the library lacks, a different letter case,
    /// an emblem without a palette, an empty name and null.
    /// </summary>
    [Theory]
    [InlineData("crown:Kings_Guard", "emblem/crown", "#2F56C6", "#F2C14E")]
    [InlineData("avatar/3", "avatar/3", null, null)]
    [InlineData("gamemode/VsAI", "gamemode/VsAI", null, null)]
    [InlineData("card/frame/Rare", "card/frame/Rare", null, null)]
    [InlineData("crown:Plaid", EmblemPainter.UnknownPicture, null, null)]
    [InlineData("circle:Kings_Guard", EmblemPainter.UnknownPicture, null, null)]
    [InlineData("avatar/99", EmblemPainter.UnknownPicture, null, null)]
    [InlineData("Avatar/3", EmblemPainter.UnknownPicture, null, null)]
    [InlineData("crown", EmblemPainter.UnknownPicture, null, null)]
    [InlineData("", EmblemPainter.UnknownPicture, null, null)]
    [InlineData(null, EmblemPainter.UnknownPicture, null, null)]
    public void Sprite_names_resolve_to_pictures_and_tints(string? sprite, string picture, string? tint, string? accent)
    {
        Log.ConsoleEnabled = false;
        var resolved = SmallCatalogue().Resolve(sprite);

        Assert.Equal(new SpritePicture(picture, tint is null ? null : Rgba.Hex(tint), accent is null ? null : Rgba.Hex(accent)), resolved);
    }

    /// <summary>
    /// The unknown name is resolved twice but must leave a single line. That line also proves that
    /// the known name logged nothing.
    /// </summary>
    [Fact]
    public void An_unknown_name_is_logged_once_and_a_known_one_never()
    {
        Log.ConsoleEnabled = false;
        var names = SmallCatalogue();
        using var logs = Log.Capture();

        names.Resolve("crown:Kings_Guard");
        names.Resolve("avatar/99");
        names.Resolve("avatar/99");

        var warning = Assert.Single(logs.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal("Sprite \"avatar/99\" names no picture of the art library; showing emblem/unknown", warning.Message);
    }

    /// <summary>
    /// Resolve answers unknown names with this picture, so it must exist itself.
    /// </summary>
    [Fact]
    public void The_fallback_is_a_picture_of_the_library()
    {
        Assert.Contains(SpriteNames.Fallback.Picture, ArtLibrary.Names);
    }

    [Fact]
    public void Every_sprite_of_the_content_resolves_to_its_own_picture()
    {
        Log.ConsoleEnabled = false;
        var names = new SpriteNames(Authored.Value.Art, ArtLibrary.Names);
        using var logs = Log.Capture();

        var sprites = ContentSprites(Authored.Value).ToList();
        foreach (var sprite in sprites)
        {
            var picture = names.Resolve(sprite).Picture;
            Assert.NotEqual(EmblemPainter.UnknownPicture, picture);
            Assert.Contains(picture, ArtLibrary.Names);
        }
        // The fallback is logged, so an empty log confirms that no name needed it.
        Assert.Empty(logs.Lines);
        // Guards against a loop that passes because the content gave it few or no sprites.
        Assert.True(sprites.Count > 100);
    }

    [Fact]
    public void The_content_lists_the_emblems_the_library_draws()
    {
        Assert.Equal(EmblemPainter.Names, Authored.Value.Art.Emblems);
    }

    /// <summary>
    /// The palettes are looked up by the enum's names, so each region needs a palette of the same
    /// name. The region art takes the secondary colour first and the primary second.
    /// </summary>
    [Fact]
    public void Region_palettes_are_the_colours_of_the_region_art()
    {
        foreach (var region in Enum.GetNames<RegionType>())
        {
            var palette = Authored.Value.Art.GetPalette(region);
            Assert.NotNull(palette);
            Assert.Equal(RegionPalette.ByRegion[region], new RegionPalette(Rgba.Hex(palette.secondary), Rgba.Hex(palette.primary)));
        }
    }

    /// <summary>
    /// The enum's names must match the picture kinds in order, and its numeric values serve as ids
    /// in the icon list.
    /// </summary>
    [Fact]
    public void Game_mode_pictures_follow_the_game_modes()
    {
        Assert.Equal(Enum.GetNames<GamemodeType>(), PictureKind.Gamemodes);
        Assert.All(Enum.GetValues<GamemodeType>(), mode => Assert.Equal($"gamemode/{mode}", Authored.Value.Lists.GamemodeIcons.GetSpriteByID((int)mode)));
    }

    [Fact]
    public void Trail_colours_are_the_colours_the_trail_pictures_show()
    {
        Assert.Equal(TrailArt.Colours, Authored.Value.Lists.TrailColours.stringList.Select(Rgba.Hex));
    }

    /// <summary>
    /// Gathers the sprite names from cards, marker cards, skins, abilities and icon lists. Nulls
    /// are passed on, and because null resolves to the fallback, a missing name in the content
    /// fails the test. A new sprite field or list has to be added here to be covered.
    /// </summary>
    private static IEnumerable<string?> ContentSprites(GameContent content)
    {
        foreach (var card in content.Cards.Concat(content.MarkerCards))
        {
            yield return card.defaultCardSprite;
            yield return card.defaultActionBarIcon;
        }
        foreach (var skin in content.Skins)
        {
            yield return skin.cardCharacter;
            yield return skin.characterArtSkin;
            yield return skin.tokenCharacterArtSkin;
        }
        foreach (var ability in content.Abilities) yield return ability.icon;
        var lists = content.Lists;
        foreach (var list in new[]
                 {
                     lists.AvatarIcons, lists.EmoteIcons, lists.BannerIcons, lists.TitleIcons, lists.TrailIcons,
                     lists.ActionBarAttributeIcons, lists.GamemodeIcons, lists.RewardTypeIcons,
                 })
        {
            foreach (var sprite in list.spriteList) yield return sprite;
        }
    }
}
