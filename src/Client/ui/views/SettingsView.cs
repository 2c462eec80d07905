/*
 * Builds the settings panel in code and keeps its controls in step with the display, the audio
 * manager and the saved resolution. Build creates the widgets, lets ArrangeDesktopParts make room
 * among them, then attaches a SettingsView that holds references to them. SetupButtonListeners
 * ties the widgets to handlers, which write straight to the platform's display or to AudioManager.
 * ApplyLocalization is the repaint: it reads those sources back into the widgets without raising
 * their change events, and ToggleFullscreen calls it after switching the mode. IsFullScreen is the
 * state that the handlers and the repaint share.
 */
using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Audio;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.UI.View;

/// <summary>
/// The settings screen: the master, music and effects volumes with their numbers, the app's version,
/// and on the desktop the video panel (full screen and resolution) and Quit.
/// </summary>
public sealed partial class SettingsView : ViewBase
{
    /// <summary>
    /// Width 1920, height 1080 and rate 60 give "(1920x1080) 60Hz". The text is also the key by
    /// which VideoResolution finds the stored mode in the list.
    /// </summary>
    public const string RESOLUTION_FORMAT = "({0}x{1}) {2}Hz";

    /// <summary>
    /// Build takes the inner width from this: 920 - 96 = 824, which leaves 48 free on either side.
    /// </summary>
    public static readonly Vector2 PanelSize = new(920f, 1260f);

    /// <summary>
    /// The widget references from here on are filled by Build and tested for null where they are
    /// used, so a view that lacks one skips that part.
    /// </summary>
    public Button? closeButton;
    public Label? versionText;

    public GameObject? videoContainer;
    public Toggle? fullscreenToggle;
    public Image? fullscreenToggleImage;
    public Sprite? fullscreenToggleImageUnselected;
    public Sprite? fullscreenToggleImageSelected;
    public Dropdown? resolutionDropdown;

    public GameObject? audioContainer;
    public Slider? masterAudioSlider;
    public Slider? musicAudioSlider;
    public Slider? sfxAudioSlider;

    public GameObject? quitContainer;
    public Button? quitButton;

    /// <summary>
    /// Close and EscapeId pass this property's name on as a string through nameof, so a rename
    /// changes what both of them send.
    /// </summary>
    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    /// <summary>
    /// Read from the display in Awake and afterwards changed only by ToggleFullscreen. The picture,
    /// the lock on the list and the mode passed with a new resolution all follow this value, not a
    /// fresh look at the display.
    /// </summary>
    public bool IsFullScreen { get; private set; }

    private static Platform Platform => EngineRuntime.Current.Services.Platform;

    protected override void Awake() => IsFullScreen = Platform.Display.FullScreen;

    protected override void SetupButtonListeners()
    {
        // Named methods, not lambdas: CleanupButtonListeners has to hand over an equal delegate to
        // remove each one, so the two lists must stay matched line by line.
        closeButton?.OnClick.AddListener(Close);
        fullscreenToggle?.OnValueChanged.AddListener(OnFullscreenToggled);
        resolutionDropdown?.OnValueChanged.AddListener(OnResolutionDropdownChange);
        masterAudioSlider?.OnValueChanged.AddListener(OnAdjustMasterAudio);
        musicAudioSlider?.OnValueChanged.AddListener(OnAdjustMusicAudio);
        sfxAudioSlider?.OnValueChanged.AddListener(OnAdjustSFXAudio);
        quitButton?.OnClick.AddListener(Quit);
    }

    protected override void CleanupButtonListeners()
    {
        closeButton?.OnClick.RemoveListener(Close);
        fullscreenToggle?.OnValueChanged.RemoveListener(OnFullscreenToggled);
        resolutionDropdown?.OnValueChanged.RemoveListener(OnResolutionDropdownChange);
        masterAudioSlider?.OnValueChanged.RemoveListener(OnAdjustMasterAudio);
        musicAudioSlider?.OnValueChanged.RemoveListener(OnAdjustMusicAudio);
        sfxAudioSlider?.OnValueChanged.RemoveListener(OnAdjustSFXAudio);
        quitButton?.OnClick.RemoveListener(Quit);
    }

    /// <summary>
    /// Doubles as the repaint after a full-screen change. It must not raise change events, or
    /// showing a value would run the handlers that store it.
    /// </summary>
    protected override void ApplyLocalization()
    {
        ShowDesktopPanels();
        if (AudioManager.Instance is { } audio)
        {
            // Shown without notifying: the sliders only mirror the stored volumes here.
            masterAudioSlider?.SetValueWithoutNotify(audio.MasterAudio);
            musicAudioSlider?.SetValueWithoutNotify(audio.MusicAudio);
            sfxAudioSlider?.SetValueWithoutNotify(audio.SFXAudio);
        }
        else
        {
            Log.Warning("No audio manager; the settings sliders show no volumes");
        }
        if (versionText != null) versionText.Text = "v" + Platform.Version;
    }

    /// <summary>
    /// Flips the view's own flag and applies it; the repaint at the end updates the toggle's
    /// picture and locks or frees the resolution list.
    /// </summary>
    public void ToggleFullscreen()
    {
        var display = Platform.Display;
        IsFullScreen = !IsFullScreen;
        display.FullScreen = IsFullScreen;
        if (IsFullScreen)
        {
            var native = display.Native;
            // Full screen takes the display's native size but keeps the refresh rate in use at
            // this moment. Going back to a window sets no size here and stores nothing.
            display.SetResolution(native with { RefreshRate = display.Current.RefreshRate }, true);
            // Stores what the display reports after the change, so that the repaint below looks
            // for that mode in the list.
            StoreResolution(display.Current);
        }
        ApplyLocalization();
    }

    public void OnResolutionDropdownChange(int index)
    {
        // The index counts in the order of Display.Resolutions, the same order in which
        // VideoResolution fills the list. Sorting or filtering in one place alone would pick the
        // wrong mode.
        var modes = Platform.Display.Resolutions;
        if (index < 0 || index >= modes.Count)
        {
            Log.Warning($"Resolution {index} is not one of the {modes.Count} the screen offers; nothing changed");
            return;
        }
        var mode = modes[index];
        Platform.Display.SetResolution(mode, IsFullScreen);
        StoreResolution(mode);
    }

    /// <summary>Shows the full-screen toggle's picture for the current state.</summary>
    public void VideoFullscreen()
    {
        if (fullscreenToggleImage != null) fullscreenToggleImage.Sprite = IsFullScreen ? fullscreenToggleImageSelected : fullscreenToggleImageUnselected;
    }

    /// <summary>Lists the screen's modes and selects the stored one; the list is locked while full screen.</summary>
    public void VideoResolution()
    {
        if (resolutionDropdown == null) return;
        // Must come before the search below, which looks through these labels, and must keep the
        // order of the modes.
        resolutionDropdown.Options = Platform.Display.Resolutions.Select(ResolutionLabel).ToList();
        resolutionDropdown.Interactable = !IsFullScreen;
        // The three saved numbers are turned into a label and compared as text, so a mode matches
        // only if width, height and rate all print the same. With duplicate labels the first one
        // is selected.
        var stored = ResolutionLabel(new Resolution(
            PreferencesHelper.GetValue(PreferencesHelper.SETTINGS_RESOLUTION_WIDTH, PreferencesHelper.DEFAULT_RESOLUTION_WIDTH),
            PreferencesHelper.GetValue(PreferencesHelper.SETTINGS_RESOLUTION_HEIGHT, PreferencesHelper.DEFAULT_RESOLUTION_HEIGHT),
            PreferencesHelper.GetValue(PreferencesHelper.SETTINGS_RESOLUTION_REFRESHRATE, PreferencesHelper.DEFAULT_RESOLUTION_REFRESHRATE)));
        // The index is -1 when the stored mode is not offered, for instance on another screen; the
        // selection is then left alone and only its text is redrawn.
        var index = resolutionDropdown.Options.IndexOf(stored);
        if (index >= 0) resolutionDropdown.SetValueWithoutNotify(index);
        else resolutionDropdown.RefreshShownValue();
    }

    /// <summary>
    /// The invariant culture keeps the text independent of the user's number format.
    /// </summary>
    public static string ResolutionLabel(Resolution mode) =>
        string.Format(CultureInfo.InvariantCulture, RESOLUTION_FORMAT, mode.Width, mode.Height, mode.RefreshRate);

    public void OnAdjustMasterAudio(float value)
    {
        if (Audio() is { } audio) audio.MasterAudio = value;
    }

    public void OnAdjustMusicAudio(float value)
    {
        if (Audio() is { } audio) audio.MusicAudio = value;
    }

    public void OnAdjustSFXAudio(float value)
    {
        if (Audio() is { } audio) audio.SFXAudio = value;
    }

    /// <summary>
    /// Shared by the three volume handlers. Without a manager it logs a warning and returns null,
    /// and the handler drops the change.
    /// </summary>
    private static AudioManager? Audio()
    {
        var audio = AudioManager.Instance;
        if (audio == null) Log.Warning("No audio manager to take the volume");
        return audio;
    }

    /// <summary>
    /// The three values describe one mode and are read back together by VideoResolution, so they
    /// have to be saved together.
    /// </summary>
    private static void StoreResolution(Resolution mode)
    {
        PreferencesHelper.SaveValue(PreferencesHelper.SETTINGS_RESOLUTION_WIDTH, mode.Width);
        PreferencesHelper.SaveValue(PreferencesHelper.SETTINGS_RESOLUTION_HEIGHT, mode.Height);
        PreferencesHelper.SaveValue(PreferencesHelper.SETTINGS_RESOLUTION_REFRESHRATE, mode.RefreshRate);
    }

    /// <summary>
    /// The event's value is ignored: ToggleFullscreen flips IsFullScreen itself, so each event
    /// means one switch, whatever the toggle reports.
    /// </summary>
    private void OnFullscreenToggled(bool _) => ToggleFullscreen();

    private void Close() => OnProcessNode(nameof(OnCloseNode));

    private static void Quit() => Platform.Quit();

    /// <summary>
    /// Positions count from each part's anchor, with y growing upwards; the returned root carries
    /// both the view and its opening animation.
    /// </summary>
    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(SettingsView), parent);
        MenuWidgets.Backdrop(root);
        var panel = MenuWidgets.PanelBox(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        var group = panel.AddComponent<CanvasGroup>();
        var inner = PanelSize.X - 96f;
        MenuWidgets.Box(panel, "Accent", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(inner, 8f))
            .AddComponent(new Image { Color = Look.Gold, CornerRadius = 4f, RaycastTarget = false });
        MenuWidgets.Text(panel, "Heading", "Settings", MenuWidgets.BANNER, new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(inner, 128f), bold: true, color: Look.Gold);

        // Gameplay: how a match shows the hand.
        HandLayoutChoice.Build(panel, inner, 370f);

        // The rows sit 160 apart around the box's centre at 90, so within the panel their centres
        // are at 250, 90 and -70. The video row follows at -170.
        var audio = MenuWidgets.Box(panel, "Audio", new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(inner, 480f));
        var master = VolumeRow(audio, "Master", 160f);
        var music = VolumeRow(audio, "Music", 0f);
        var effects = VolumeRow(audio, "Effects", -160f);

        var video = MenuWidgets.Box(panel, "Video", new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(inner, 128f));
        var toggle = FullscreenToggle(video, inner);
        var dropdown = ResolutionDropdown(video, inner);

        var version = MenuWidgets.Text(panel, "Version", "", MenuWidgets.SMALL, new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(inner, 48f), color: Look.Muted);
        var close = MenuWidgets.Button(panel, "Close Button", "Close", new Vector2(0.5f, 0f), new Vector2(0f, 48f + 64f), new Vector2(400f, 128f));
        // Shares the height of the Close button and spans the inner width. ArrangeDesktopParts
        // uses that width to shift Close by -824 / 2 + 260 = -152, clear of the Quit button at the
        // right.
        var quit = MenuWidgets.Box(panel, "Quit", new Vector2(0.5f, 0f), new Vector2(0f, 48f + 64f), new Vector2(inner, 128f));
        var quitButton = MenuWidgets.Button(quit, "Quit Button", "Quit", new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(224f, 128f), Look.Coral);
        // Runs once the sliders and the quit box exist, because it reads their sizes and positions
        // to place Close and the volume numbers.
        ArrangeDesktopParts(close, quit, [master, music, effects]);

        root.AddComponent(new PromptViewAnimation
        {
            promptRectTransform = panel.RectTransform,
            promptCanvasGroup = group,
            anchoredStartLocation = NoticeLayout.StartLocation,
            anchoredEndLocation = Vector3.Zero,
        });
        // Attached last, with its references already set by the initializer. The toggle's Image is
        // found on the toggle's own object, where FullscreenToggle put it.
        root.AddComponent(new SettingsView
        {
            closeButton = close,
            versionText = version,
            videoContainer = video,
            fullscreenToggle = toggle,
            fullscreenToggleImage = toggle.GetComponent<Image>(),
            fullscreenToggleImageUnselected = EngineRuntime.Current.Assets.Find<Sprite>("ui/pip-empty"),
            fullscreenToggleImageSelected = EngineRuntime.Current.Assets.Find<Sprite>("ui/pip"),
            resolutionDropdown = dropdown,
            audioContainer = audio,
            masterAudioSlider = master,
            musicAudioSlider = music,
            sfxAudioSlider = effects,
            quitContainer = quit,
            quitButton = quitButton,
        });
        return root;
    }

    /// <summary>A caption on the left and a slider over the rest of the row.</summary>
    private static Slider VolumeRow(GameObject container, string caption, float y)
    {
        // At a width of 824 the caption is centred at (240 - 824) / 2 = -292 and covers -412 to
        // -172.
        var width = container.RectTransform!.SizeDelta.X;
        const float captionWidth = 240f;
        var label = MenuWidgets.Text(container, caption + " Caption", caption, MenuWidgets.BODY, new Vector2(0.5f, 0.5f), new Vector2((captionWidth - width) / 2f, y), new Vector2(captionWidth, MenuWidgets.TOUCH_TARGET));
        label.Alignment = Alignment.Left;
        // The 40 is the gap after the caption: 824 - 240 - 40 = 544, centred at 140, so the slider
        // runs from -132 to the row's right end at 412.
        var sliderWidth = width - captionWidth - 40f;
        return MenuWidgets.Slider(container, caption + " Slider", new Vector2(0.5f, 0.5f), new Vector2((width - sliderWidth) / 2f, y), sliderWidth);
    }

    private static Toggle FullscreenToggle(GameObject container, float width)
    {
        // Half the target's size minus half the width puts its left edge on the row's left edge;
        // the caption begins 16 after its right edge.
        var obj = MenuWidgets.Box(container, "Fullscreen Toggle", new Vector2(0.5f, 0.5f), new Vector2(MenuWidgets.TOUCH_TARGET / 2f - width / 2f, 0f), new Vector2(MenuWidgets.TOUCH_TARGET, MenuWidgets.TOUCH_TARGET));
        // No sprite is set here; VideoFullscreen chooses it from IsFullScreen.
        obj.AddComponent(new Image { Color = Look.Gold, PreserveAspect = true });
        MenuWidgets.Text(container, "Fullscreen Caption", "Full screen", MenuWidgets.BODY, new Vector2(0.5f, 0.5f), new Vector2(MenuWidgets.TOUCH_TARGET + 16f + 120f - width / 2f, 0f), new Vector2(240f, MenuWidgets.TOUCH_TARGET)).Alignment = Alignment.Left;
        return obj.AddComponent<Toggle>();
    }

    private static Dropdown ResolutionDropdown(GameObject container, float width)
    {
        // At a width of 824 the list is centred at 192 and ends at the row's right edge, 412.
        const float dropdownWidth = 440f;
        var obj = MenuWidgets.Box(container, "Resolution Dropdown", new Vector2(0.5f, 0.5f), new Vector2((width - dropdownWidth) / 2f, 0f), new Vector2(dropdownWidth, MenuWidgets.TOUCH_TARGET));
        MenuWidgets.Panel(obj, Look.Night);
        // The label sits on a child object inset by 24, so its text keeps clear of the panel's
        // edge. The options come later, from VideoResolution.
        var caption = new GameObject("Caption", obj, ui: true);
        caption.RectTransform!.Stretch(24f);
        var label = caption.AddComponent(new Label { FontSize = MenuWidgets.BODY, Color = Color.White, Alignment = Alignment.Left });
        return obj.AddComponent(new Dropdown { CaptionLabel = label });
    }
}
