/*
 * Draws a prepared offline board in a real window and checks the pictures it produces. BuildBoard
 * runs as the host's callback, registers the content, spawns the tokens and hands back the camera;
 * a handler on each drawn frame then applies changes and requests screenshots at fixed frame
 * numbers until it exits the host. Only after the window is closed does the test look at the
 * files, decoding the upright shot through Png to compare its size and colours and checking that
 * the others exist.
 */
using System.Numerics;
using Derirere.Engine;
using Project;
using Project.Content;
using Project.Content.Art;
using Project.Gameplay;
using Project.Offline;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Tests.Window;

/// <summary>The on-device arena drawn in a real window: tokens of both sides, a shield, a damaged token, a totem and an aim mid-pull.</summary>
public sealed class BoardWindowTests
{
    private const string Title = "Derirere board test";

    // Real content: 2 Knight, 1 Squire, 5 Crossbowman, 32 Ward Totem; 9 Warlord, 12 Phantom, 22 Stone Giant, 33 Ember Totem.
    private static readonly (int Card, int Player, Vector2 At)[] Tokens =
    [
        (2, 0, new(0f, -3f)), (1, 0, new(-2.4f, -4.6f)), (5, 0, new(2.2f, -2.2f)), (32, 0, new(2.6f, -5.2f)),
        (9, 1, new(-1.6f, 3.2f)), (12, 1, new(2.2f, 4.6f)), (22, 1, new(0.6f, 1.6f)), (33, 1, new(-2.6f, 5.4f)),
    ];

    [DisplayFact]
    public void The_arena_draws_tokens_of_both_sides_and_the_aiming_guide()
    {
        var upright = Path.Combine(RepositoryPaths.Screenshots, "board-540x960.png");
        var turned = Path.Combine(RepositoryPaths.Screenshots, "board-turned-540x960.png");
        var christmas = Path.Combine(RepositoryPaths.Screenshots, "board-christmas-540x960.png");
        var mountain = Path.Combine(RepositoryPaths.Screenshots, "board-mountain-540x960.png");
        // Removing shots left by an earlier run lets the later File.Exists checks prove that this
        // run wrote them.
        foreach (var shot in new[] { upright, turned, christmas, mountain }) File.Delete(shot);
        var data = Path.Combine(Path.GetTempPath(), "derirere-board-" + Guid.NewGuid().ToString("N"));
        var content = ContentLoader.Load(Path.Combine(RepositoryPaths.ClientOutput, "content"));
        GameCamera? camera = null;
        // The callback fills the camera variable that the frame handler captures, so it has to
        // have run before frame 42, where the camera is first used.
        using (var host = new WindowHost(Title, data, h => camera = BuildBoard(h, content)))
        {
            host.FrameDrawn += h =>
            {
                // The frame numbers form a timeline. Every change to the scene, and the exit,
                // comes two frames after the preceding screenshot request, and every shot comes
                // some frames after the change it is meant to show. Moving one number means
                // keeping those gaps on both sides.
                if (h.FramesDrawn == 30) ShowDamage(h);
                if (h.FramesDrawn == 40) h.RequestScreenshot(upright);
                if (h.FramesDrawn == 42) camera!.SetTurned(true);
                if (h.FramesDrawn == 46) h.RequestScreenshot(turned);
                if (h.FramesDrawn == 48) ShowArena(h, camera!, ArenaLooks.BadLandsChristmas);
                if (h.FramesDrawn == 100) h.RequestScreenshot(christmas);
                if (h.FramesDrawn == 102) ShowArena(h, camera!, ArenaLooks.Mountain);
                if (h.FramesDrawn == 106) h.RequestScreenshot(mountain);
                if (h.FramesDrawn == 108) h.Exit();
            };
            host.Run();
        }
        // The host is disposed by now, so the folder it was given can go.
        Directory.Delete(data, recursive: true);

        var (w, h, pixels) = Png.Read(upright);
        Assert.Equal((540, 960), (w, h));
        // Counting distinct colours catches a blank or barely drawn frame that would still have
        // the right size.
        Assert.True(pixels.Distinct().Count() > 200, "the board is (nearly) one colour");
        Assert.True(File.Exists(turned));
        Assert.True(File.Exists(christmas));
        Assert.True(File.Exists(mountain));
        // The Knight's rim (azure) sits half a token right of its centre, in the lower half.
        Assert.Contains(pixels, p => Math.Abs(p.R - SideColors.Local.R) < 12 && Math.Abs(p.G - SideColors.Local.G) < 12 && Math.Abs(p.B - SideColors.Local.B) < 12);
        // Each channel may differ by up to 11, since blending and smoothing can shift a drawn
        // colour slightly from the constant.
        Assert.Contains(pixels, p => Math.Abs(p.R - SideColors.Opponent.R) < 12 && Math.Abs(p.G - SideColors.Opponent.G) < 12 && Math.Abs(p.B - SideColors.Opponent.B) < 12);
    }

    /// <summary>Swaps the arena drawn under the tokens, camera upright again.</summary>
    private static void ShowArena(WindowHost host, GameCamera camera, ArenaLook look)
    {
        camera.SetTurned(false);
        // ToList takes a snapshot first, so destroying arenas cannot disturb the search being
        // walked.
        foreach (var arena in host.Runtime.FindAll<ArenaManager>().ToList()) GameObject.Destroy(arena.GameObject);
        ArenaScenes.Build(look);
    }

    private static GameCamera BuildBoard(WindowHost host, GameContent content)
    {
        // Textures, fonts and templates go into the asset catalogue before the scene is loaded and
        // the tokens are spawned. The manager is looked up after LoadNow because the scene
        // provides it.
        var assets = host.Runtime.Assets;
        ArtLibrary.Generate().RegisterTextures(host.GraphicsDevice, assets);
        assets.Add(FontLibrary.CatalogName, FontLibrary.Default);
        // Each card's template builds a bare object that carries just the card's name.
        foreach (var card in content.Cards) assets.Add(card.cardTemplate!, new ObjectTemplate(card.cardTemplate!, p => new GameObject(card.name, p)));
        BoardTemplates.Register(assets, content);
        OfflineScene.Register(host.Runtime.Scenes, content);
        host.Runtime.Scenes.LoadNow(SceneList.GAME_OFFLINE);
        var manager = host.Runtime.FindFirst<OfflineGameManager>()!;
        // Select is lazy, so ToList is what actually spawns the tokens. It also keeps the order of
        // Tokens, which the indexes below rely on: 0 is the Knight, 4 the Warlord and 6 the Stone
        // Giant. Reordering the table moves the damage, shield and aim to other tokens.
        var placed = Tokens.Select(t => OfflineTokenSpawner.Spawn(content.Cards[t.Card], t.Player, t.Player == 0, t.At, manager.gameplayContainer)).ToList();

        placed[4].GetComponent<OnlineTokenBehaviour>()!.SetHealth(2, 5);
        placed[6].GetComponent<OnlineTokenBehaviour>()!.ToggleSpellShield(true);
        var aimed = placed[0].GetComponent<DrawBack>()!;
        aimed.ShowGuide(aimed.Radius);
        // The pull points down and left with length √(0.81 + 4.84) ≈ 2.38. Its negated unit
        // vector, about (0.38, 0.93), aims the guide up and right, opposite to the pull.
        var pull = new Vector2(-0.9f, -2.2f);
        aimed.UpdateGuide(-Vector2.Normalize(pull), pull.Length(), aimed.Radius);
        placed[0].GetComponent<OnlineTokenBehaviour>()!.ToggleInGameUI(false);
        return host.Runtime.FindFirst<GameCamera>()!;
    }

    /// <summary>A hit on the Warlord, a few frames before the shot so the marker is still rising.</summary>
    private static void ShowDamage(WindowHost host)
    {
        var marker = host.Runtime.Assets.Get<ObjectTemplate>(EffectTemplates.DAMAGE_MARKER).Build();
        // Half a unit above the Warlord, which stands at (-1.6, 3.2); keep the two in step.
        marker.Transform.Position = new Vector3(-1.6f, 3.7f, 0f);
        marker.GetComponent<Project.Gameplay.Behaviours.DamageMarker>()!.SetAmount(3);
    }
}

/// <summary>
/// Decodes a PNG into a flat array of colours, row after row, so the pixel at (x, y) is at y *
/// Width + x.
/// </summary>
internal static class Png
{
    public static (int Width, int Height, Color[] Pixels) Read(string path)
    {
        using var stream = File.OpenRead(path);
        // Asking for four components gives four bytes per pixel whatever the file stores, which
        // the i * 4 indexing below depends on: pixel 2 takes bytes 8 to 11.
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var pixels = new Color[image.Width * image.Height];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color(image.Data[i * 4], image.Data[i * 4 + 1], image.Data[i * 4 + 2], image.Data[i * 4 + 3]);
        return (image.Width, image.Height, pixels);
    }
}
