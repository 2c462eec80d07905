using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Derirere.Engine;

/// <summary>
/// Runs the engine in a resizable desktop window: each frame it reads the mouse, keyboard, typed
/// text and touch into the engine's input, steps the engine with the frame's elapsed time, then
/// draws the engine's draw passes in order over <see cref="Background"/> (only what changed, where it
/// can: see <see cref="FrameComposer"/>). Frames are held to
/// <see cref="FramesPerSecond"/> by the host itself (see <see cref="FramePacer"/>), fewer while unfocused.
/// <para>
/// Screenshots (PNG of the back buffer): F12 saves one into &lt;data folder&gt;/screenshots/;
/// <see cref="RequestScreenshot"/> saves one to a path after the next draw. From outside, set the
/// environment variable DERIRERE_SCREENSHOT_DIR to a folder: creating a file "NAME.request" there
/// makes the host write "NAME.png" beside it and delete the request (checked every frame), and
/// DERIRERE_SCREENSHOT_AFTER=SECONDS additionally writes "auto.png" there once, that long after start.
/// </para>
/// </summary>
public sealed class WindowHost : Game
{
    public const string ScreenshotDirVariable = "DERIRERE_SCREENSHOT_DIR";
    public const string ScreenshotAfterVariable = "DERIRERE_SCREENSHOT_AFTER";

    private readonly GraphicsDeviceManager graphics;
    private readonly string title;
    private readonly Action<WindowHost> buildFirstScene;
    private readonly WindowInput input = new();
    private readonly List<string> screenshotRequests = new();
    private readonly FramePacer pacer = new();
    private readonly string? screenshotDir;
    private readonly float? screenshotAfter;
    private readonly List<IDrawPass> drawPasses = new();
    private SpriteBatch? batch;
    private Texture2D? whitePixel;
    private DrawContext? context;
    private FrameComposer? composer;
    private bool showFrame = true;
    private bool quitRequested;
    private bool autoShotTaken;

    /// <param name="title">Window title.</param>
    /// <param name="dataFolder">The user's data folder (preferences, screenshots).</param>
    /// <param name="buildFirstScene">Called once the graphics device exists: register and load the first scene here.</param>
    /// <param name="fitScreen">Scale the first size down, keeping its shape, when the screen is too small for it.</param>
    public WindowHost(string title, string dataFolder, Action<WindowHost> buildFirstScene, int width = 540, int height = 960, bool fitScreen = true)
    {
        this.title = title;
        this.buildFirstScene = buildFirstScene;
        Directory.CreateDirectory(dataFolder);
        DataFolder = dataFolder;
        if (fitScreen)
        {
            var screen = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            (width, height) = WindowFit.FirstSize(width, height, screen.Width, screen.Height);
        }
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = true,
        };
        IsMouseVisible = true;
        // One update per drawn frame with the real time between them; the pacer caps the rate.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        Window.AllowUserResizing = true;
        Runtime = new EngineRuntime(new EngineServices(dataFolder, new Platform(() => quitRequested = true, new WindowDisplay(graphics, pacer), visible => IsMouseVisible = visible)))
        {
            ScreenSize = new System.Numerics.Vector2(width, height),
        };
        var dir = Environment.GetEnvironmentVariable(ScreenshotDirVariable);
        if (!string.IsNullOrWhiteSpace(dir))
        {
            screenshotDir = Path.GetFullPath(dir);
            Directory.CreateDirectory(screenshotDir);
            if (float.TryParse(Environment.GetEnvironmentVariable(ScreenshotAfterVariable), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var after)) screenshotAfter = after;
        }
    }

    public EngineRuntime Runtime { get; }
    public string DataFolder { get; }

    /// <summary>The colour behind everything (the night blue of the look).</summary>
    public Color Background { get; set; } = new(0x14, 0x1A, 0x2E);

    /// <summary>
    /// When set, every frame advances the engine by this many seconds instead of the clock's time since
    /// the last frame, so frames driven back to back (a frame benchmark) each cover the same game time.
    /// </summary>
    public float? FixedFrameDuration { get; set; }

    /// <summary>
    /// The frame cap while the window is focused (<see cref="FramePacer.DefaultFramesPerSecond"/>
    /// unless set); 0 draws frames back to back.
    /// </summary>
    public int FramesPerSecond
    {
        get => pacer.FramesPerSecond;
        set => pacer.FramesPerSecond = value;
    }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Raised after each frame is drawn (and its screenshots saved), with the frame count.</summary>
    public event Action<WindowHost>? FrameDrawn;

    /// <summary>Raised with the path of every screenshot written.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Saves the next drawn frame as a PNG at the path (folders are created).</summary>
    public void RequestScreenshot(string path)
    {
        lock (screenshotRequests) screenshotRequests.Add(Path.GetFullPath(path));
    }

    /// <summary>Resizes the window's drawing area (the canvases refit on the next frame).</summary>
    public void SetWindowSize(int width, int height)
    {
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }

    protected override void Initialize()
    {
        Window.Title = title;
        Window.TextInput += (_, e) => input.AddTyped(e.Character);
        // A reset device or a changed window may come with a new back buffer, though of the same size.
        graphics.DeviceReset += (_, _) => composer?.Forget();
        Window.ClientSizeChanged += (_, _) => composer?.Forget();
        // A window can play sound; without a device the audio layer falls silent by itself.
        Audio.AudioOutput.Enable();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        Graphics.Device = GraphicsDevice;
        batch = new SpriteBatch(GraphicsDevice);
        whitePixel = new Texture2D(GraphicsDevice, 1, 1);
        whitePixel.SetData(new[] { Color.White });
        Runtime.ScreenSize = BackBufferSize();
        buildFirstScene(this);
    }

    protected override void UnloadContent()
    {
        Runtime.Shutdown();
        FontLibrary.Default.ReleaseTextures();
        if (Graphics.Device == GraphicsDevice) Graphics.Device = null;
        batch?.Dispose();
        whitePixel?.Dispose();
        context = null;
        composer = null;
    }

    private System.Numerics.Vector2 BackBufferSize() =>
        new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    protected override void Update(GameTime gameTime)
    {
        Runtime.ScreenSize = BackBufferSize();
        var heldBefore = input.HeldKeys;
        var raw = input.Read(Window.ClientBounds);
        if (raw.KeysHeld.Contains(Keys.F12) && !heldBefore.Contains(Keys.F12)) RequestScreenshot(DefaultScreenshotPath());
        Runtime.Step(FixedFrameDuration ?? (float)gameTime.ElapsedGameTime.TotalSeconds, raw);
        CheckOutsideRequests();
        if (quitRequested) Exit();
        base.Update(gameTime);
    }

    private string DefaultScreenshotPath() =>
        Path.Combine(DataFolder, "screenshots", $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    private void CheckOutsideRequests()
    {
        if (screenshotDir == null) return;
        if (screenshotAfter is { } after && !autoShotTaken && Runtime.Time.TimeSinceStart >= after)
        {
            autoShotTaken = true;
            RequestScreenshot(Path.Combine(screenshotDir, "auto.png"));
        }
        if (!Directory.Exists(screenshotDir)) return;
        foreach (var request in Directory.EnumerateFiles(screenshotDir, "*.request"))
        {
            try
            {
                File.Delete(request);
                RequestScreenshot(Path.ChangeExtension(request, ".png"));
            }
            catch (IOException e)
            {
                Log.Warning($"Screenshot request {request} could not be taken: {e.Message}");
            }
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        context ??= new DrawContext(GraphicsDevice, batch!, whitePixel!);
        composer ??= new FrameComposer(GraphicsDevice, batch!, whitePixel!);
        drawPasses.Clear();
        drawPasses.AddRange(Runtime.DrawPasses);
        bool screenshotDue;
        lock (screenshotRequests) screenshotDue = screenshotRequests.Count > 0;
        showFrame = composer.Draw(drawPasses, context, Background, whole: screenshotDue);
        SaveRequestedScreenshots();
        FramesDrawn++;
        base.Draw(gameTime);
        FrameDrawn?.Invoke(this);
    }

    /// <summary>Shows the frame unless it changed nothing, then holds the frame rate.</summary>
    protected override void EndDraw()
    {
        if (showFrame) base.EndDraw();
        pacer.WaitForNextFrame(IsActive);
    }

    private void SaveRequestedScreenshots()
    {
        string[] paths;
        lock (screenshotRequests)
        {
            if (screenshotRequests.Count == 0) return;
            paths = screenshotRequests.ToArray();
            screenshotRequests.Clear();
        }
        if (paths.Length == 0) return;
        var width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        var height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        GraphicsDevice.GetBackBufferData(pixels);
        // The back buffer may carry alpha below 1; a screenshot is opaque.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var texture = new Texture2D(GraphicsDevice, width, height);
        texture.SetData(pixels);
        foreach (var path in paths)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using (var file = File.Create(path)) texture.SaveAsPng(file, width, height);
                Log.Info($"Screenshot saved to {path}");
                ScreenshotSaved?.Invoke(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Screenshot {path} could not be saved: {e.Message}");
            }
        }
    }
}

/// <summary>Reads the window's devices into one frame's raw input.</summary>
internal sealed class WindowInput
{
    private readonly System.Text.StringBuilder typed = new();
    private HashSet<Keys> previousKeys = new();
    private Keys[] keyBuffer = new Keys[8];
    private RawInput? last;
    private int previousWheel;
    private bool first = true;

    public void AddTyped(char ch)
    {
        // Control characters (backspace, enter, tab) arrive as key presses instead.
        if (char.IsControl(ch)) return;
        lock (typed) typed.Append(ch);
    }

    /// <summary>The keys held at the last read.</summary>
    public IReadOnlySet<Keys> HeldKeys => previousKeys;

    public RawInput Read(Rectangle clientBounds)
    {
        var mouse = Mouse.GetState();
        var keys = HeldNow(Keyboard.GetState());
        string text;
        lock (typed)
        {
            text = typed.ToString();
            typed.Clear();
        }
        var wheel = mouse.ScrollWheelValue;
        var scroll = first ? 0f : (wheel - previousWheel) / 120f;
        previousWheel = wheel;
        first = false;

        var position = new System.Numerics.Vector2(mouse.X, mouse.Y);
        var held = mouse.LeftButton == ButtonState.Pressed;
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < clientBounds.Width && mouse.Y < clientBounds.Height;
        var hasPointer = inside || held;
        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var touch = touches[0];
            position = new System.Numerics.Vector2(touch.Position.X, touch.Position.Y);
            held = touch.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            hasPointer = true;
        }
        previousKeys = keys;
        var primary = held && hasPointer;
        // A frame like the last one (the usual idle frame) hands on the same input, without making one.
        if (last != null && last.Says(position, primary, scroll, keys, text, hasPointer)) return last;
        last = new RawInput(position, primary, scroll, keys, text, hasPointer);
        return last;
    }

    /// <summary>The keys held now; the last frame's set when they are the same ones, so an idle frame makes no new set.</summary>
    private HashSet<Keys> HeldNow(KeyboardState keyboard)
    {
        var count = keyboard.GetPressedKeyCount();
        if (keyBuffer.Length < count) keyBuffer = new Keys[Math.Max(count, 2 * keyBuffer.Length)];
        keyboard.GetPressedKeys(keyBuffer);
        var same = count == previousKeys.Count;
        for (var i = 0; i < count && same; i++) same = previousKeys.Contains(keyBuffer[i]);
        if (same) return previousKeys;
        var keys = new HashSet<Keys>();
        for (var i = 0; i < count; i++) keys.Add(keyBuffer[i]);
        return keys;
    }
}
