/*
 * Drives the settings screen in a headless menu fixture and compares three things after each
 * action: what the view shows, what the preference store holds, and what the audio manager or
 * display does. Tests write stored values first, then create the audio manager, then open the
 * view, since both are expected to start from the store. Slider, layout and close actions go
 * through simulated pointer input, while the resolution and full-screen tests call the view's
 * handlers directly. One test runs the whole menu graph instead of a lone view.
 */
using Derirere.Engine;
using Derirere.Engine.Audio;
using Derirere.Engine.UI;
using Derirere.Tests.Client.Audio;
using Project;
using Project.Audio;
using Project.Graphs;
using Project.UI.Elements;
using Project.UI.View;
using Vector2 = System.Numerics.Vector2;

namespace Derirere.Tests.Client.Views;

public sealed class SettingsViewTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so preferences written by one
    /// case do not reach the next.
    /// </summary>
    private readonly MenuFixture fx = new();

    public void Dispose() => fx.Dispose();

    private Preferences Store => fx.Host.Runtime.Services.Preferences;

    /// <summary>
    /// Builds a manager with one looping music source already in its list, then steps a frame so
    /// the manager can start with that source present. Stored volumes a test depends on have to be
    /// written before this call.
    /// </summary>
    private (AudioManager Audio, AudioSource Music) Audio()
    {
        var audio = new GameObject("Audio Manager").AddComponent<AudioManager>();
        var music = AudioFixture.Source(audio.GameObject, 2f, loop: true);
        audio.gameMusic.Add(music);
        fx.Host.Step();
        return (audio, music);
    }

    /// <summary>Shows the settings as a prompt and lets its entrance finish, so it takes presses.</summary>
    private SettingsView Open()
    {
        var view = fx.Show<SettingsView>("Prompt");
        fx.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);
        return view;
    }

    /// <summary>Presses a slider's middle and drags the pointer past its left (0) or right (1) end.</summary>
    private void DragToEnd(Slider slider, bool right)
    {
        // Corners 0 and 2 are diagonal opposites, so their average is the slider's centre and
        // their X values are its left and right ends. The pointer ends 60 canvas units outside, so
        // the value has to stop at 0 or 1 without the test hitting the exact edge.
        var corners = slider.RectTransform!.WorldCorners();
        var middle = (corners[0] + corners[2]) / 2f;
        var beyond = new Vector2(right ? corners[2].X + 60f : corners[0].X - 60f, middle.Y);
        fx.Host.Drag(fx.Canvas.CanvasToScreen(middle), fx.Canvas.CanvasToScreen(beyond));
    }

    [Theory]
    [InlineData(null, null, null, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.75f, 0.5f, 0.25f, 0.75f)]
    public void Opening_shows_the_stored_volumes_with_their_numbers_the_version_and_the_desktops_video_and_quit_panels(float? master, float? music, float? sfx, float shownMaster, float shownMusic, float shownSfx)
    {
        // A null leaves the key unwritten, which is how the first case reaches the default of 1
        // for all three volumes.
        if (master is { } m) Store.SetFloat(PreferencesHelper.SETTINGS_AUDIO_MASTER, m);
        if (music is { } u) Store.SetFloat(PreferencesHelper.SETTINGS_AUDIO_MUSIC, u);
        if (sfx is { } s) Store.SetFloat(PreferencesHelper.SETTINGS_AUDIO_SFX, s);
        Audio();

        var view = Open();

        Assert.Equal((shownMaster, shownMusic, shownSfx), (view.masterAudioSlider!.Value, view.musicAudioSlider!.Value, view.sfxAudioSlider!.Value));
        Assert.Equal("v" + fx.Host.Runtime.Services.Platform.Version, view.versionText!.Text);
        Assert.Matches(@"^v\d", view.versionText.Text);
        Assert.True(view.audioContainer!.ActiveInHierarchy);
        Assert.True(view.videoContainer!.ActiveInHierarchy);
        Assert.True(view.quitContainer!.ActiveInHierarchy);
        // The number labels are read one frame after the sliders were checked, so they have had a
        // chance to follow the values.
        fx.Host.Step();
        var numbers = new[] { view.masterAudioSlider, view.musicAudioSlider, view.sfxAudioSlider }
            .Select(slider => slider.GameObject.GetComponent<SliderNumber>()!.number!.Text);
        // The labels are whole percentages: 0.25 is expected as "25" and 1 as "100".
        Assert.Equal(new[] { shownMaster, shownMusic, shownSfx }.Select(v => ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture)), numbers);
        // Showing the volumes writes nothing new: no adjustment is logged.
        Assert.DoesNotContain("[Audio Manager] Adjusting Master", fx.Logs.Messages);
    }

    [Fact]
    public void Dragging_the_music_slider_to_its_left_end_silences_the_music_at_once_and_stores_it()
    {
        var (audio, music) = Audio();
        var view = Open();
        // With nothing stored, master and music are both 1, so the source plays at the bare scale.
        // This baseline shows that the later zero comes from the drag.
        Assert.Equal(AudioManager.MUSIC_SCALE, music.Volume, 0.0001f);

        DragToEnd(view.musicAudioSlider!, right: false);

        Assert.Equal(0f, audio.MusicAudio);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0f, Store.GetFloat(PreferencesHelper.SETTINGS_AUDIO_MUSIC, -1f));
        Assert.Equal(0f, music.Volume);
        Assert.Equal((1f, 1f), (audio.MasterAudio, audio.SFXAudio));
        Assert.Contains("[Audio Manager] Adjusting Music", fx.Logs.Messages);
    }

    [Fact]
    public void The_hand_layout_row_shows_the_stored_choice_and_a_press_stores_the_other_and_picks_its_match_scene()
    {
        var view = Open();
        var choice = view.GetComponentInChildren<HandLayoutChoice>()!;
        // Nothing is stored yet, so this also fixes the fan layout as the default choice.
        Assert.Equal(Look.Gold, ((Image)choice.fanButton!.TargetGraphic!).Color);
        Assert.Equal(SceneList.GAME_GAMEPLAY_AND_UI, HandLayoutSetting.MatchUIScene);

        fx.Host.Click(fx.Canvas.CanvasToScreen(Centre(choice.trayButton!.GameObject)));
        fx.Host.Step();

        Assert.Equal((int)HandLayout.Tray, Store.GetInt(PreferencesHelper.SETTINGS_GAMEPLAY_HAND_LAYOUT, -1));
        Assert.Equal(Look.Gold, ((Image)choice.trayButton.TargetGraphic!).Color);
        Assert.Equal(Look.Slate, ((Image)choice.fanButton.TargetGraphic!).Color);
        Assert.Equal(SceneList.GAME_TRAY_GAMEPLAY_AND_UI, HandLayoutSetting.MatchUIScene);
        // The offline starter has to follow the same setting, with the match scene first in its
        // list.
        Assert.Equal(SceneList.GAME_TRAY_GAMEPLAY_AND_UI, OfflineMatchStarter.Scenes[0]);
    }

    private static Vector2 Centre(GameObject obj)
    {
        var corners = obj.RectTransform!.WorldCorners();
        return (corners[0] + corners[2]) / 2f;
    }

    [Theory]
    [InlineData("master", PreferencesHelper.SETTINGS_AUDIO_MASTER)]
    [InlineData("effects", PreferencesHelper.SETTINGS_AUDIO_SFX)]
    public void Each_slider_sets_only_its_own_volume(string which, string key)
    {
        // Both volumes start at 0.5, so a drag to 1 is visible on one and any spill onto the other
        // would show. Music is left unset and should stay at its default of 1.
        Store.SetFloat(PreferencesHelper.SETTINGS_AUDIO_MASTER, 0.5f);
        Store.SetFloat(PreferencesHelper.SETTINGS_AUDIO_SFX, 0.5f);
        var (audio, music) = Audio();
        var view = Open();
        var slider = which == "master" ? view.masterAudioSlider! : view.sfxAudioSlider!;

        DragToEnd(slider, right: true);

        Assert.Equal(1f, Store.GetFloat(key, -1f));
        // For "master" the expected pair is (1, 0.5), and for "effects" it is (0.5, 1).
        Assert.Equal(which == "master" ? (1f, 0.5f) : (0.5f, 1f), (audio.MasterAudio, audio.SFXAudio));
        Assert.Equal(1f, audio.MusicAudio);
        // Only the master volume reaches the playing music; effects take theirs when they start.
        Assert.Equal(audio.MasterAudio * AudioManager.MUSIC_SCALE, music.Volume, 0.0001f);
    }

    [Fact]
    public void The_close_button_leaves_through_its_id_after_the_prompt_has_faded_out()
    {
        Audio();
        var view = Open();

        fx.Click(view.closeButton!);
        // The node is taken only after the exit animation, so the clock has to pass its full
        // length before the check.
        fx.Host.StepSeconds(PromptViewAnimation.OUTRO_TIME + 0.1f);

        Assert.True(fx.Took(nameof(SettingsView.OnCloseNode)));
    }

    /// <summary>
    /// The screen's list has three modes, so 3 is the first index past the end and -1 the first
    /// before the start.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_resolution_index_outside_the_screens_list_changes_and_stores_nothing(int index)
    {
        var view = Open();
        var before = fx.Host.Display.Current;
        // The stored size is captured after opening, so whatever opening itself may write does not
        // count as a change.
        var stored = StoredResolution();

        view.OnResolutionDropdownChange(index);

        Assert.Equal(before, fx.Host.Display.Current);
        Assert.Equal(stored, StoredResolution());
    }

    [Fact]
    public void A_resolution_from_the_list_is_applied_in_the_current_window_mode_and_stored()
    {
        var view = Open();

        // Index 0 is the 1280x720 mode. The display is windowed here and has to stay so.
        view.OnResolutionDropdownChange(0);

        Assert.Equal(new Resolution(1280, 720, 60), fx.Host.Display.Current);
        Assert.False(fx.Host.Display.FullScreen);
        Assert.Equal((1280, 720, 60), StoredResolution());
    }

    [Fact]
    public void Going_full_screen_takes_the_displays_own_size_stores_it_and_locks_the_resolution_list()
    {
        var view = Open();
        Assert.False(view.IsFullScreen);

        view.ToggleFullscreen();

        Assert.True(view.IsFullScreen);
        Assert.True(fx.Host.Display.FullScreen);
        Assert.Equal(fx.Host.Display.Native, fx.Host.Display.Current);
        // 2560 by 1440 is the native size of the test display, so the stored values match what was
        // just applied.
        Assert.Equal((2560, 1440, 60), StoredResolution());
        Assert.True(view.videoContainer!.ActiveInHierarchy);

        // These two calls repaint the dropdown and the toggle from the current window mode. In
        // full screen the list must refuse input, and the toggle must show its selected sprite.
        view.VideoResolution();
        view.VideoFullscreen();
        Assert.False(view.resolutionDropdown!.Interactable);
        Assert.Same(view.fullscreenToggleImageSelected, view.fullscreenToggleImage!.Sprite);

        view.ToggleFullscreen();
        Assert.False(fx.Host.Display.FullScreen);
    }

    [Fact]
    public void The_resolution_list_names_every_mode_and_selects_the_stored_one_defaulting_to_1920_by_1080()
    {
        var view = Open();

        // Fills the dropdown and picks the entry to select. With no stored size that is 1920 by
        // 1080, which sits at index 1 and is also what the store holds afterwards.
        view.VideoResolution();

        var dropdown = view.resolutionDropdown!;
        Assert.Equal(new[] { "(1280x720) 60Hz", "(1920x1080) 60Hz", "(2560x1440) 60Hz" }, dropdown.Options);
        Assert.Equal(1, dropdown.Value);
        Assert.True(dropdown.Interactable);
        Assert.Equal((1920, 1080, 60), StoredResolution());
    }

    [Fact]
    public void In_the_menu_graph_the_settings_button_opens_the_settings_over_the_menu_and_closing_returns_to_the_same_menu()
    {
        Audio();
        // The graph and container are set on the runner before it is attached, so both are in
        // place when the next step starts it and the first view appears.
        var runner = new GameObject("ViewGraphRunner").AddComponent(new ViewGraphRunner
        {
            graph = ClientGraphs.Load("menu", fx.Host.Runtime.Assets),
            container = fx.Container,
        });
        fx.Host.Step();
        var menu = Assert.IsType<MainMenuView>(runner.TopView);

        fx.Click(menu.settingsButton!);
        fx.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);
        var settings = Assert.IsType<SettingsView>(runner.TopView);
        // Two live views mean the settings lie over the menu and have not replaced it.
        Assert.Equal(2, runner.Views.Count);

        fx.Click(settings.closeButton!);
        fx.Host.StepSeconds(PromptViewAnimation.OUTRO_TIME + 0.1f);

        // Comparing by reference proves that the menu survived underneath and was not built again.
        Assert.Same(menu, Assert.Single(runner.Views));
        Assert.False(settings.IsAlive);
        Assert.Equal("mainMenu", runner.CurrentView?.Id);
    }

    /// <summary>
    /// Reads width, height and refresh rate as one tuple, with -1 for a part that is not stored, so
    /// a half-written resolution fails the comparison.
    /// </summary>
    private (int, int, int) StoredResolution() => (
        Store.GetInt(PreferencesHelper.SETTINGS_RESOLUTION_WIDTH, -1),
        Store.GetInt(PreferencesHelper.SETTINGS_RESOLUTION_HEIGHT, -1),
        Store.GetInt(PreferencesHelper.SETTINGS_RESOLUTION_REFRESHRATE, -1));
}
