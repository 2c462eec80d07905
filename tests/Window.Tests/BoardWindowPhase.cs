using System.Numerics;
using Derirere.Engine;
using Project;
using Project.Content;
using Project.Content.Art;
using Project.Gameplay;
using Project.Offline;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Tests.Window;

/// <summary>
/// The on-device arena drawn in the window: tokens of both sides, a shield, a damaged token, totems, a
/// damage marker and an aim mid-pull, shot upright, turned, and on the two other arenas. It runs as a
/// phase of the one window session of <see cref="WindowSmokeTests"/> (one window per process).
/// </summary>
internal sealed class BoardWindowPhase
{
    // Real content: 2 Knight, 1 Squire, 5 Crossbowman, 32 Ward Totem; 9 Warlord, 12 Phantom, 22 Stone Giant, 33 Ember Totem.
    private static readonly (int Card, int Player, Vector2 At)[] Tokens =
    [
        (2, 0, new(0f, -3f)), (1, 0, new(-2.4f, -4.6f)), (5, 0, new(2.2f, -2.2f)), (32, 0, new(2.6f, -5.2f)),
        (9, 1, new(-1.6f, 3.2f)), (12, 1, new(2.2f, 4.6f)), (22, 1, new(0.6f, 1.6f)), (33, 1, new(-2.6f, 5.4f)),
    ];

    private readonly string upright = Path.Combine(RepositoryPaths.Screenshots, "board-540x960.png");
    private readonly string turned = Path.Combine(RepositoryPaths.Screenshots, "board-turned-540x960.png");
    private readonly string christmas = Path.Combine(RepositoryPaths.Screenshots, "board-christmas-540x960.png");
    private readonly string mountain = Path.Combine(RepositoryPaths.Screenshots, "board-mountain-540x960.png");
    private GameCamera? camera;
    private long startedAt;

    public BoardWindowPhase()
    {
        foreach (var shot in new[] { upright, turned, christmas, mountain }) File.Delete(shot);
    }

    /// <summary>Clears the window's screen and builds the board in portrait.</summary>
    public void Start(WindowHost host)
    {
        startedAt = host.FramesDrawn;
        host.SetWindowSize(540, 960);
        foreach (var canvas in host.Runtime.FindAll<Derirere.Engine.UI.Canvas>().ToList()) GameObject.Destroy(canvas.GameObject);
        var content = ContentLoader.Load(Path.Combine(RepositoryPaths.ClientOutput, "content"));
        camera = BuildBoard(host, content);
    }

    /// <summary>Runs the phase's shots; true once it is done.</summary>
    public bool OnFrame(WindowHost host)
    {
        var frame = host.FramesDrawn - startedAt;
        if (frame == 30) ShowDamage(host);
        if (frame == 40) host.RequestScreenshot(upright);
        if (frame == 42) camera!.SetTurned(true);
        if (frame == 46) host.RequestScreenshot(turned);
        if (frame == 48) ShowArena(host, camera!, ArenaLooks.BadLandsChristmas);
        if (frame == 100) host.RequestScreenshot(christmas);
        if (frame == 102) ShowArena(host, camera!, ArenaLooks.Mountain);
        if (frame == 106) host.RequestScreenshot(mountain);
        return frame >= 108;
    }

    public void CheckShots()
    {
        var (w, h, pixels) = Png.Read(upright);
        Assert.Equal((540, 960), (w, h));
        Assert.True(pixels.Distinct().Count() > 200, "the board is (nearly) one colour");
        Assert.True(File.Exists(turned));
        Assert.True(File.Exists(christmas));
        Assert.True(File.Exists(mountain));
        // Both team colours show: the rims of the two sides' tokens.
        Assert.Contains(pixels, p => Near(p, Look.Azure));
        Assert.Contains(pixels, p => Near(p, Look.Coral));
    }

    private static bool Near(Color p, Color c) => Math.Abs(p.R - c.R) < 12 && Math.Abs(p.G - c.G) < 12 && Math.Abs(p.B - c.B) < 12;

    /// <summary>Swaps the arena drawn under the tokens, camera upright again.</summary>
    private static void ShowArena(WindowHost host, GameCamera camera, ArenaLook look)
    {
        camera.SetTurned(false);
        foreach (var arena in host.Runtime.FindAll<ArenaManager>().ToList()) GameObject.Destroy(arena.GameObject);
        ArenaScenes.Build(look);
    }

    private static GameCamera BuildBoard(WindowHost host, GameContent content)
    {
        var assets = host.Runtime.Assets;
        ArtLibrary.Generate().RegisterTextures(host.GraphicsDevice, assets);
        foreach (var card in content.Cards) assets.Add(card.cardTemplate!, new ObjectTemplate(card.cardTemplate!, p => new GameObject(card.name, p)));
        BoardTemplates.Register(assets, content);
        if (!assets.Contains<FontLibrary>(FontLibrary.CatalogName)) assets.Add(FontLibrary.CatalogName, FontLibrary.Default);
        OfflineScene.Register(host.Runtime.Scenes, content);
        host.Runtime.Scenes.LoadNow(SceneList.GAME_OFFLINE);
        ArenaScenes.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadNow(SceneList.ARENA_BADLANDS);
        var manager = host.Runtime.FindFirst<OfflineGameManager>()!;
        var placed = Tokens.Select(t => OfflineTokenSpawner.Spawn(content.Cards[t.Card], t.Player, t.Player == 0, t.At, manager.gameplayContainer)).ToList();

        placed[4].GetComponent<OnlineTokenBehaviour>()!.SetHealth(2, 5);
        placed[6].GetComponent<OnlineTokenBehaviour>()!.ToggleSpellShield(true);
        var aimed = placed[0].GetComponent<DrawBack>()!;
        aimed.ShowGuide(aimed.Radius);
        var pull = new Vector2(-0.9f, -2.2f);
        aimed.UpdateGuide(-Vector2.Normalize(pull), pull.Length(), aimed.Radius);
        placed[0].GetComponent<OnlineTokenBehaviour>()!.ToggleInGameUI(false);
        return host.Runtime.FindFirst<GameCamera>()!;
    }

    /// <summary>A hit on the Warlord, a few frames before the shot so the marker is still rising.</summary>
    private static void ShowDamage(WindowHost host)
    {
        var marker = host.Runtime.Assets.Get<ObjectTemplate>(EffectTemplates.DAMAGE_MARKER).Build();
        marker.GetComponent<DamageMarkerUI>()!.SetInformation(3, new Vector3(-1.6f, 3.7f, 0f), new Vector3(0.38f, 0.92f, 0f), myDamage: true);
    }
}

internal static class Png
{
    public static (int Width, int Height, Color[] Pixels) Read(string path)
    {
        using var stream = File.OpenRead(path);
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var pixels = new Color[image.Width * image.Height];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color(image.Data[i * 4], image.Data[i * 4 + 1], image.Data[i * 4 + 2], image.Data[i * 4 + 3]);
        return (image.Width, image.Height, pixels);
    }
}
