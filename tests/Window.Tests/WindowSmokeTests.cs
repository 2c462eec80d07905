/*
 * Opens one real game window, drives it through a fixed sequence of frames and judges the result
 * from the PNG files it leaves behind. The handler on FrameDrawn is the script: it takes the
 * portrait shot, starts a pointer click on another task, resizes once the click has landed, takes
 * the wide shot and then hands over to the board phase, which decides when the window closes.
 * BuildScreen and BuildControls lay out the scene, and CheckShot samples pixels at positions
 * worked out from that layout, so moving or recolouring an element can mean changing the checks
 * too. Assertions on the outcome wait until the window is closed and the temporary folder is gone.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Derirere.Tests.Window.Driving;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Tests.Window;

public sealed class WindowSmokeTests
{
    private static readonly Color PanelColor = new(0x22, 0x30, 0x4A);
    /// <summary>
    /// Not handed to the host here, so it has to equal the colour the window shows where no UI is
    /// drawn; the wide shot is compared with it exactly.
    /// </summary>
    private static readonly Color Background = new(0x14, 0x1A, 0x2E);

    /// <summary>
    /// Shared by the host and ClickInWindow, which finds the window by this text.
    /// </summary>
    private const string Title = "Derirere window test";

    /// <summary>
    /// One window for everything (MonoGame runs one game per process): text checked against the
    /// shared atlas, shot in portrait, clicked with the real pointer, resized wide and shot again; then the board phase.
    /// </summary>
    [DisplayFact]
    public void Window_draws_fitted_ui_takes_real_clicks_and_saves_screenshots()
    {
        // The folder must exist before the deletes, since File.Delete ignores a missing file but
        // throws on a missing directory. Removing old shots keeps an earlier run's PNG from
        // satisfying CheckShot.
        Directory.CreateDirectory(RepositoryPaths.Screenshots);
        var portrait = Path.Combine(RepositoryPaths.Screenshots, "window-smoke-540x960.png");
        var wide = Path.Combine(RepositoryPaths.Screenshots, "window-smoke-900x700.png");
        File.Delete(portrait);
        File.Delete(wide);
        var data = Path.Combine(Path.GetTempPath(), "derirere-window-" + Guid.NewGuid().ToString("N"));
        var outside = Path.Combine(data, "outside");
        // Both variables apply to the whole process, so they are set before the host is built and
        // cleared after it has run.
        Environment.SetEnvironmentVariable(WindowHost.ScreenshotDirVariable, outside);
        Environment.SetEnvironmentVariable(WindowHost.ScreenshotAfterVariable, "0.05");
        var clicks = 0;
        Task? pointer = null;
        long resizedAt = 0;
        var board = new BoardWindowPhase();
        var glyphs = new GlyphAtlasPhase();
        var boardStarted = false;
        // Exact sizes: the pixel checks below are made for them.
        using (var host = new WindowHost(Title, data, _ => BuildScreen(() => clicks++), fitScreen: false))
        {
            // Steps are keyed to exact frame counts. With a resize at frame 40, the wide shot is
            // requested at 45, the board starts at 47 and is polled from 48 until it reports that
            // it is done.
            host.FrameDrawn += h =>
            {
                if (h.FramesDrawn == 3) glyphs.Run(h);
                if (h.FramesDrawn == 6) h.RequestScreenshot(portrait);
                if (h.FramesDrawn == 7) File.WriteAllText(Path.Combine(outside, "from-outside.request"), "");
                // The Play button sits at canvas centre + (0, 140): pixel (270, 410) at half scale.
                if (h.FramesDrawn == 8) pointer = Task.Run(() => ClickInWindow(new Vector2(270, 410)));
                // A finished task only means the pointer was released; the button's listener may
                // run some frames later, so the resize also waits for a counted click. A faulted
                // task ends the wait at once, and frame 3000 ends it if no click ever arrives.
                var pointerDone = pointer is { IsCompleted: true } && (clicks > 0 || pointer.IsFaulted);
                if (resizedAt == 0 && (pointerDone || h.FramesDrawn > 3000))
                {
                    // Zero means "not resized yet", so storing the frame number makes this branch
                    // run once and gives the later steps their starting point.
                    resizedAt = h.FramesDrawn;
                    h.SetWindowSize(900, 700);
                }
                if (resizedAt > 0 && h.FramesDrawn == resizedAt + 5) h.RequestScreenshot(wide);
                if (resizedAt > 0 && h.FramesDrawn == resizedAt + 7)
                {
                    board.Start(h);
                    boardStarted = true;
                }
                if (boardStarted && h.FramesDrawn > resizedAt + 7 && board.OnFrame(h)) h.Exit();
            };
            host.Run();
        }
        Environment.SetEnvironmentVariable(WindowHost.ScreenshotDirVariable, null);
        Environment.SetEnvironmentVariable(WindowHost.ScreenshotAfterVariable, null);
        // The results are read into flags before the folder holding them is deleted, and asserted
        // only afterwards, so a failed assertion does not leave the folder or the variables
        // behind.
        var outsideShot = File.Exists(Path.Combine(outside, "from-outside.png"));
        var timedShot = File.Exists(Path.Combine(outside, "auto.png"));
        var requestLeft = File.Exists(Path.Combine(outside, "from-outside.request"));
        Directory.Delete(data, recursive: true);

        Assert.True(outsideShot, "a request file in the screenshot folder must produce a PNG");
        Assert.False(requestLeft, "the request is consumed");
        Assert.True(timedShot, "the timed screenshot must be written");
        // A failure inside ClickInWindow surfaces here with its own message, before the less
        // telling click count.
        Assert.Null(pointer?.Exception);
        Assert.Equal(1, clicks);
        CheckShot(portrait, 540, 960);
        CheckShot(wide, 900, 700);
        board.CheckShots();
        glyphs.Check();
    }

    /// <summary>
    /// Checks one shot using canvas units, so the same points serve both window sizes. The panel is
    /// centred at (0, 140) and measures 800 by 1200, so it spans x -400 to 400 and y -460 to 740.
    /// The last check applies only to windows wider than 9:16; 540x960 is exactly that ratio and
    /// skips it.
    /// </summary>
    private static void CheckShot(string shot, int width, int height)
    {
        Assert.True(File.Exists(shot), $"no screenshot {shot} was written");
        var (w, h, pixels) = ReadPng(shot);
        Assert.Equal((width, height), (w, h));
        Assert.True(pixels.Distinct().Count() > 20, "the screenshot is (nearly) one colour");
        var scale = Canvas.ScaleFor(new Vector2(width, height));
        // Canvas coordinates start at the centre with y up, while pixel rows count down from the
        // top, hence the minus. At 540x960 and scale 0.5, (0, 390) becomes column 270, row 285.
        Color At(float x, float y) => pixels[(int)(height / 2f - y * scale) * width + (int)(width / 2f + x * scale)];
        // An empty part of the panel: the panel colour at 85% over the background (a little darker for its shadow).
        var panel = At(0f, 390f);
        // Blue is 74 for the panel and 46 behind it: 62.9 + 6.9 = 69.8, cut to 69, so 61 to 71
        // passes. The range reaches further down because the shadow darkens the result.
        var expected = (int)(PanelColor.B * 0.85f + Background.B * 0.15f);
        Assert.InRange(panel.B, expected - 8, expected + 2);
        // The rounded corner leaves the background (in shadow) at the panel's very corner; inside the border it is panel.
        Assert.True(At(-398f, 738f).B < Background.B + 4, "the corner is cut round");
        Assert.InRange(At(-388f, 390f).B, panel.B - 3, panel.B + 3);
        // A light border runs along the edge.
        var edge = Enumerable.Range(0, 12).Max(i => At(-404f + i, 390f).B);
        Assert.True(edge > panel.B + 10, "the border is lighter than the panel");
        // Outside the reference area (the wide window's sides) the background shows: nothing is stretched.
        if (width * 1920 > height * 1080) Assert.Equal(Background, At(-Canvas.ReferenceResolution.X / 2f - 10f, 0f));
    }

    /// <summary>
    /// Builds the scene the checks rely on: the panel's position, size, corner radius and border
    /// are repeated as numbers in CheckShot, and the button's position in the click point. The spot
    /// at y 390 must stay empty; it lies between the title, which ends at 490, and the button,
    /// which ends at 200.
    /// </summary>
    private static void BuildScreen(Action onClick)
    {
        var root = new GameObject("Canvas", ui: true);
        root.AddComponent<Canvas>();

        var panel = Child(root, "Panel", new Vector2(0f, 140f), new Vector2(800f, 1200f));
        panel.AddComponent(new Image
        {
            Color = new Color(PanelColor, 0.85f),
            CornerRadius = 48f,
            BorderWidth = 2f,
            BorderColor = new Color(255, 255, 255, 90),
            ShadowColor = new Color(0, 0, 0, 140),
        });

        var title = Child(panel, "Title", new Vector2(0f, 450f), new Vector2(720f, 200f));
        title.AddComponent(new Label
        {
            Text = "Derirere <color=#F2C14E>gold</color>\n<size=60%>small</size> and <b>bold</b>",
            FontSize = 72f,
            Alignment = Alignment.Center,
        });

        var button = Child(panel, "Button", new Vector2(0f, 0f), new Vector2(480f, 120f));
        button.AddComponent(new Image { Color = new Color(0x3F, 0xA9, 0xF5), CornerRadius = 24f });
        button.AddComponent<Button>().OnClick.AddListener(onClick);
        var caption = new GameObject("Caption", button, ui: true);
        caption.RectTransform!.Stretch();
        caption.AddComponent(new Label { Text = "Play", FontSize = 48f, Bold = true, Alignment = Alignment.Center });

        var timer = Child(panel, "Timer", new Vector2(-200f, -350f), new Vector2(200f, 200f));
        timer.AddComponent(new Image { Color = new Color(0xF5, 0x63, 0x4A), FillMethod = FillMethod.Radial360, FillAmount = 0.7f, FillOrigin = FillOrigin.Top });
        var count = new GameObject("Count", timer, ui: true);
        count.RectTransform!.Stretch();
        count.AddComponent(new Label { Text = "12", FontSize = 96f, Bold = true, OutlineWidth = 6f, Alignment = Alignment.Center });

        var list = Child(panel, "List", new Vector2(200f, -350f), new Vector2(300f, 300f));
        list.AddComponent(new Image { Color = new Color(0x14, 0x1A, 0x2E) });
        var content = new GameObject("Content", list, ui: true);
        var rect = content.RectTransform!;
        // Pins the content to the list's top edge at full width, with its pivot on that edge, so
        // it grows downwards. Eight rows of 80, seven gaps of 8 and padding of 8 at both ends make
        // 712 units, more than the list's 300, which gives the scroll area something to scroll.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 0f);
        content.AddComponent(new VerticalLayout { Spacing = 8f, Padding = Padding.All(8f), ControlChildWidth = true, ChildForceExpandWidth = true, FitHeight = true });
        for (var i = 0; i < 8; i++)
        {
            var row = new GameObject($"Row {i}", content, ui: true);
            row.RectTransform!.SizeDelta = new Vector2(0f, 80f);
            row.AddComponent(new Image { Color = new Color(0x5F, 0xD3, 0xA6), CornerRadius = 12f });
        }
        list.AddComponent(new ScrollArea { Content = rect });

        BuildControls(root);
    }

    /// <summary>A toggle, a slider, a focused text field and a line with an inline sprite, below the panel.</summary>
    private static void BuildControls(GameObject root)
    {
        // Creating a texture needs a graphics device, so this must not run before the host has
        // one.
        var device = Derirere.Engine.Graphics.Device!;
        var coin = new Microsoft.Xna.Framework.Graphics.Texture2D(device, 64, 64);
        var texels = new Color[64 * 64];
        for (var i = 0; i < texels.Length; i++)
        {
            // Offsets are measured from 31.5, the middle of texels 0 to 63. The corner texel gives
            // 992.25 + 992.25 = 1984.5, above 1024, and stays transparent; a texel at the middle
            // of an edge gives 992.5 and is gold.
            var dx = i % 64 - 31.5f;
            var dy = i / 64 - 31.5f;
            texels[i] = dx * dx + dy * dy <= 32f * 32f ? new Color(0xF2, 0xC1, 0x4E) : Color.Transparent;
        }
        coin.SetData(texels);
        // The name must match the sprite tag in the reward label below.
        EngineRuntime.Current.Assets.Add("coin", Sprite.FromTexture("coin", coin));

        var toggle = Child(root, "Toggle", new Vector2(-400f, -560f), new Vector2(96f, 96f));
        toggle.AddComponent(new Image { Color = Color.White, CornerRadius = 16f });
        var check = Child(toggle, "Check", Vector2.Zero, new Vector2(56f, 56f));
        var mark = check.AddComponent(new Image { Color = new Color(0x5F, 0xD3, 0xA6), CornerRadius = 8f });
        toggle.AddComponent(new Toggle { Checkmark = mark }).IsOn = true;

        var slider = Child(root, "Slider", new Vector2(50f, -560f), new Vector2(600f, 24f));
        slider.AddComponent(new Image { Color = new Color(0x8A, 0x93, 0xA6), CornerRadius = 12f });
        var fill = Child(slider, "Fill", Vector2.Zero, Vector2.Zero);
        fill.AddComponent(new Image { Color = new Color(0x3F, 0xA9, 0xF5), CornerRadius = 12f });
        var handle = Child(slider, "Handle", Vector2.Zero, new Vector2(48f, 24f));
        handle.AddComponent(new Image { Color = Color.White, CornerRadius = 24f });
        slider.AddComponent(new Slider { FillRect = fill.RectTransform, HandleRect = handle.RectTransform, Value = 0.6f });

        var field = Child(root, "Field", new Vector2(0f, -700f), new Vector2(800f, 110f));
        field.AddComponent(new Image { Color = new Color(0x22, 0x30, 0x4A), CornerRadius = 20f });
        var text = new GameObject("Text", field, ui: true);
        text.RectTransform!.Stretch(24f);
        var label = text.AddComponent(new Label { Alignment = Alignment.Left, Overflow = TextOverflow.Ellipsis });
        var caret = Child(field, "Caret", Vector2.Zero, new Vector2(4f, 10f));
        var input = field.AddComponent(new TextInput { TextLabel = label, Caret = caret.AddComponent(new Image()) });
        input.Text = "Player One";
        // Focus is given directly, without a pointer, so the one real click stays reserved for the
        // Play button.
        input.OnFocus();

        var reward = Child(root, "Reward", new Vector2(0f, -850f), new Vector2(900f, 100f));
        reward.AddComponent(new CanvasGroup { Alpha = 0.8f });
        reward.AddComponent(new Label { Text = "Reward: <sprite name=coin> <b>120</b> <color=#FF984A>-3</color> <size=28>small print</size>", Alignment = Alignment.Center });
    }

    /// <summary>
    /// Creates a UI object under the parent; the position is relative to that parent, so the button
    /// at (0, 0) in the panel ends up at (0, 140) on the canvas.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent, ui: true);
        obj.RectTransform!.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        return obj;
    }

    private static (int Width, int Height, Color[] Pixels) ReadPng(string path)
    {
        // Decoded without a graphics device by the image library the font rasteriser already brings.
        using var stream = File.OpenRead(path);
        // Asking for RGBA yields four bytes per pixel whatever the PNG stores, which the index
        // arithmetic below depends on: pixel 2 reads bytes 8 to 11.
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var pixels = new Color[image.Width * image.Height];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color(image.Data[i * 4], image.Data[i * 4 + 1], image.Data[i * 4 + 2], image.Data[i * 4 + 3]);
        }
        return (image.Width, image.Height, pixels);
    }

    /// <summary>
    /// Runs on a worker task because finding the window may block for up to ten seconds, during
    /// which the game loop must keep drawing and reading input. The point is in window pixels and
    /// is shifted by the window's desktop origin.
    /// </summary>
    private static void ClickInWindow(Vector2 point)
    {
        var window = Desktop.FindWindow(Title, TimeSpan.FromSeconds(10)) ?? throw new InvalidOperationException($"window '{Title}' not found");
        Desktop.Click(window.Origin + point);
    }
}
