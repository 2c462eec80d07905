/*
 * Checks the main menu as a player uses it: header, game mode, deck label, match queue, event
 * prompt, buttons and their sounds. Each test prepares the account, preferences or configuration,
 * shows the menu through MenuFixture, then clicks or repaints and looks at the view. Queue tests
 * read the messages that FakeMatchServer collected in Emitted, and navigation tests look in the
 * log for the id the view graph took. Preferences and managers are set before Show when the first
 * paint is to reflect them; later changes are followed by Repaint.
 */
using System.Text.Json;
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.Gameplay;
using Project.General;
using Project.Serialization;
using Project.UI.Elements;
using Project.UI.View;
using Project.Utility;
using Project.Web;

namespace Derirere.Tests.Client.Views;

public sealed class MainMenuViewTests : IDisposable
{
    private readonly MenuFixture fx = new();
    /// <summary>
    /// Field initialisers run in order, so the fixture's engine is already there when the fake
    /// server is created.
    /// </summary>
    private readonly FakeMatchServer server = FakeMatchServer.Create(connected: true);

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Payloads are compared as text, written with the game's own record options. The payload must
    /// not be null, so the message that leaves the queue is checked with Assert.Null instead.
    /// </summary>
    private static string Json(object? payload) => JsonSerializer.Serialize(payload, payload!.GetType(), RecordJson.Options);

    /// <summary>
    /// Every entry is one card, so totalCount agrees with the list. Ids repeat after ten: 30 cards
    /// give each id from 0 to 9 three times.
    /// </summary>
    private static DeckData Deck(string name, int cards) => new()
    {
        deckName = name,
        totalCount = cards,
        cards = Enumerable.Range(0, cards).Select(i => new DeckItemData { id = i % 10, amount = 1, skin = 0 }).ToList(),
    };

    /// <summary>
    /// Saves the deck and also selects its slot; a stored deck that is not selected would not be
    /// the one the menu reads.
    /// </summary>
    private static void StoreDeck(int slot, DeckData deck)
    {
        PreferencesHelper.SaveValue(PreferencesHelper.DeckKey(slot), RecordJson.Serialize(deck));
        PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, slot);
    }

    [Fact]
    public void The_header_shows_the_accounts_name_tag_currency_and_avatar_and_a_repaint_shows_new_values()
    {
        fx.Account.Username = "Mira";
        fx.Account.UsernameID = "0042";
        fx.Account.PremiumCurrency = 1250;
        fx.Account.AvatarIconID = 3;

        var view = fx.Show<MainMenuView>();

        // The name and tag share one text field, with markup between them that makes the tag
        // smaller and gives it its own colour.
        Assert.Equal("Mira<size=28><color=#8A93A6>#0042", view.playerNameText!.Text);
        Assert.Equal("1250", view.playerPremiumCurrencyText!.Text);
        // Avatar ids count from 1, so id 3 is list entry 2.
        Assert.Equal(fx.Content.Lists.AvatarIcons.spriteList[2], view.avatarImage!.Sprite?.Name);

        fx.Account.PremiumCurrency = 90;
        fx.Account.Username = "Mira B";
        view.Repaint();

        Assert.Equal("90", view.playerPremiumCurrencyText.Text);
        Assert.StartsWith("Mira B<size=28>", view.playerNameText.Text);
    }

    [Theory]
    [InlineData(GamemodeType.Ranked)]
    [InlineData(GamemodeType.VsAI)]
    public void The_game_mode_shows_its_name_and_icon(GamemodeType mode)
    {
        fx.Gamemodes.SelectedGamemode = mode;

        var view = fx.Show<MainMenuView>();

        Assert.Equal(mode.ToString(), view.gamemodeText!.Text);
        // The icon list is indexed by the enum value itself, without the shift by one that avatar
        // and reward ids need.
        Assert.Equal(fx.Content.Lists.GamemodeIcons.spriteList[(int)mode], view.gamemodeImage!.Sprite?.Name);
    }

    [Fact]
    public void The_game_mode_button_fires_the_selection_id()
    {
        var view = fx.Show<MainMenuView>();

        fx.Click(view.gamemodeButton!);
        // The graph is given a step to handle the press before the log is read.
        fx.Host.Step();

        Assert.True(fx.Took("GamemodeSelectionNode"));
    }

    /// <summary>
    /// The default label covers four cases: no slot selected (-1), a stored deck without a name, a
    /// selected slot with nothing stored, and stored text that cannot be read as a deck. Only a
    /// readable deck with a name shows that name.
    /// </summary>
    public static TheoryData<int, string?, string> DeckLabels => new()
    {
        { -1, null, "Deck - Default" },
        { 2, """{"cards":[],"deckName":"Fire","totalCount":0}""", "Fire" },
        { 2, """{"cards":[],"totalCount":0}""", "Deck - Default" },
        { 3, null, "Deck - Default" },
        { 1, "not a deck", "Deck - Default" },
    };

    [Theory]
    [MemberData(nameof(DeckLabels))]
    public void The_deck_label_names_the_selected_stored_deck(int slot, string? stored, string label)
    {
        PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, slot);
        // A null case leaves the slot without a value, which is not the same as storing empty
        // text.
        if (stored != null) PreferencesHelper.SaveValue(PreferencesHelper.DeckKey(slot), stored);

        var view = fx.Show<MainMenuView>();

        Assert.Equal(label, view.deckText!.Text);
    }

    [Fact]
    public void Joining_sends_the_starter_deck_and_the_mode_then_a_second_press_leaves_the_queue()
    {
        fx.Gamemodes.SelectedGamemode = GamemodeType.Ranked;
        var view = fx.Show<MainMenuView>();
        Assert.False(view.queueTimerText!.GameObject.ActiveSelf);

        fx.Click(view.queueButton!);

        // The deck goes out before the request to join. No deck is stored here, so the starter
        // deck is the one sent.
        Assert.Equal(new[] { "submitDeck", "joinGame" }, server.Emitted.Select(e => e.Event));
        Assert.Equal(Json(fx.Content.StarterDeck.ToDeckData()), Json(server.Emitted[0].Payload));
        Assert.Equal("""{"gamemode":2}""", Json(server.Emitted[1].Payload));
        Assert.True(fx.App.InQueue);
        Assert.Equal("in queue", view.queueButtonLogic!.buttonText!.Text);
        Assert.True(view.queueTimerText.GameObject.ActiveSelf);

        fx.Click(view.queueButton!);

        Assert.Equal("leaveQueue", server.Emitted[^1].Event);
        // Leaving carries no payload, and the total of three shows that the second press did not
        // send the deck again.
        Assert.Null(server.Emitted[^1].Payload);
        Assert.Equal(3, server.Emitted.Count);
        Assert.False(fx.App.InQueue);
        Assert.Equal("play", view.queueButtonLogic.buttonText.Text);
        Assert.False(view.queueTimerText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Changing the mode while queued takes effect on the next Repaint, which compares the selected
    /// mode with the queued one. The server has to see the old queue left before the deck and the
    /// new join arrive.
    /// </summary>
    [Theory]
    [InlineData(GamemodeType.Casual, GamemodeType.VsAI)]
    [InlineData(GamemodeType.VsAI, GamemodeType.Ranked)]
    public void A_mode_chosen_while_queued_leaves_the_old_queue_and_joins_the_new_one(GamemodeType first, GamemodeType second)
    {
        fx.Gamemodes.SelectedGamemode = first;
        var view = fx.Show<MainMenuView>();
        fx.Click(view.queueButton!);
        // Lets the timer run past 00:00, so that the 00:00 expected below proves it was started
        // again. Clearing Emitted next drops the messages of the first join.
        fx.Host.StepSeconds(5f);
        server.Emitted.Clear();

        fx.Gamemodes.SelectedGamemode = second;
        view.Repaint();

        Assert.Equal(new[] { "leaveQueue", "submitDeck", "joinGame" }, server.Emitted.Select(e => e.Event));
        Assert.Equal($$"""{"gamemode":{{(int)second}}}""", Json(server.Emitted[^1].Payload));
        Assert.True(fx.App.InQueue);
        Assert.Equal(second, fx.App.QueuedGamemode);
        Assert.Equal("00:00", view.queueTimerText!.Text);
        Assert.Equal(second.ToString(), view.gamemodeText!.Text);

        // Painting again with the same mode keeps the queue as it is.
        view.Repaint();
        Assert.Equal(3, server.Emitted.Count);
    }

    [Fact]
    public void A_mode_chosen_while_not_queued_sends_nothing()
    {
        var view = fx.Show<MainMenuView>();
        // Joins and leaves again, so a queued mode remembered from before must not count as being
        // in the queue when another mode is chosen.
        fx.Click(view.queueButton!);
        fx.Click(view.queueButton!);
        server.Emitted.Clear();

        fx.Gamemodes.SelectedGamemode = GamemodeType.VsAI;
        view.Repaint();

        Assert.Empty(server.Emitted);
    }

    /// <summary>
    /// A deck needs 30 cards to be sent. At 29 the starter deck goes out in its place, although the
    /// label still names the stored deck.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(29, false)]
    public void Only_a_complete_stored_deck_replaces_the_starter_deck(int cards, bool sent)
    {
        var deck = Deck("Mine", cards);
        StoreDeck(4, deck);
        var view = fx.Show<MainMenuView>();

        fx.Click(view.queueButton!);

        var expected = sent ? deck : fx.Content.StarterDeck.ToDeckData();
        Assert.Equal(Json(expected), Json(server.Emitted.Single(e => e.Event == "submitDeck").Payload));
        Assert.Equal("Mine", view.deckText!.Text);
    }

    [Fact]
    public void The_queue_timer_counts_minutes_and_seconds_while_queued()
    {
        var view = fx.Show<MainMenuView>();
        fx.Click(view.queueButton!);
        Assert.Equal("00:00", view.queueTimerText!.Text);

        // The extra 0.2 s keeps the time clear of the change from 64 to 65 seconds; the fraction
        // itself is not shown.
        fx.Host.StepSeconds(65.2f);

        Assert.Equal("01:05", view.queueTimerText.Text);
    }

    /// <summary>
    /// Seconds are cut off, so 65.9 reads 01:05. Minutes start again after each hour: 3725 s is 1 h
    /// 2 min 5 s and reads 02:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(65.9f, "01:05")]
    [InlineData(3725f, "02:05")]
    public void Queue_time_shows_minutes_and_seconds_without_hours(float seconds, string text) =>
        Assert.Equal(text, MainMenuView.FormatQueueTime(seconds));

    [Fact]
    public void A_menu_painted_while_queued_shows_in_queue()
    {
        // Set before the view exists, as when a player returns to the menu while waiting; the
        // first paint has to pick the state up without a press.
        fx.App.InQueue = true;

        var view = fx.Show<MainMenuView>();

        Assert.Equal("in queue", view.queueButtonLogic!.buttonText!.Text);
        Assert.True(view.queueTimerText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_running_event_fires_the_event_prompt_once()
    {
        var today = DateTime.UtcNow.Date;
        // Start and end are both today, so an event still counts as running on its last day.
        fx.App.EventConfig = new EventConfig { isRunning = true, startDate = today, endDate = today };

        var view = fx.Show<MainMenuView>();
        fx.Host.Step();

        Assert.True(fx.Took("EventPromptNode"));
        Assert.True(fx.Logs.Contains("Seeing the event prompt"));
        // Showing the prompt also stores that it was seen, which is why the repaint below does not
        // log it a second time.
        Assert.False(PreferencesHelper.ShouldSeeEventPrompt());
        view.Repaint();
        Assert.Equal(1, fx.Logs.Count("Seeing the event prompt"));
    }

    /// <summary>
    /// Pairs the name of each button's object in the view template with the id it fires in the view
    /// graph. A renamed object or id has to be changed here too.
    /// </summary>
    public static TheoryData<string, string> PortButtons => new()
    {
        { "Avatar Button", "AvatarSelectionNode" },
        { "Store Button", "StoreNode" },
        { "Settings Button", "SettingsNode" },
        { "Patch Notes Button", "PatchNotesNode" },
        { "Promo Codes Button", "PromoCodesNode" },
        { "Gamemode Button", "GamemodeSelectionNode" },
        { "Deck Button", "DeckSelectionNode" },
        { "Pass Button", "StrikerPassNode" },
        { "Premium Button", "DerirerePassPremiumNode" },
    };

    [Theory]
    [MemberData(nameof(PortButtons))]
    public void Each_button_fires_its_port_once_also_after_repaints(string button, string port)
    {
        // The pass and premium buttons belong to panels that the configuration can switch off, so
        // both switches are on for every case.
        fx.App.Config = new Config { strikerPass = 1, seasonBanner = 1 };
        PreferencesHelper.StoreEventPromptSeen();
        var view = fx.Show<MainMenuView>();
        // A repaint that added another click listener instead of replacing the first would fire
        // the id more than once; the count of 1 at the end catches that.
        view.Repaint();
        view.Repaint();
        fx.Host.StepSeconds(1f);

        fx.Click(FindByName(view.GameObject, button));
        fx.Host.Step();

        Assert.True(fx.Took(port));
        Assert.Equal(1, fx.Logs.Count($"[View Graph] Attempting to Process ({port})"));
    }

    /// <summary>
    /// Looks at the direct children first and then searches each branch in depth. A name that is
    /// missing ends in an exception from First, so a wrong name fails the test at once.
    /// </summary>
    private static GameObject FindByName(GameObject root, string name) =>
        root.Children.FirstOrDefault(c => c.Name == name) ?? root.Children.Select(c => FindOrNull(c, name)).First(f => f != null)!;

    /// <summary>
    /// Tests the object itself before its children, and returns null when the branch holds no match
    /// so that the caller can go on to the next one.
    /// </summary>
    private static GameObject? FindOrNull(GameObject root, string name) =>
        root.Name == name ? root : root.Children.Select(c => FindOrNull(c, name)).FirstOrDefault(f => f != null);

    [Theory]
    [InlineData(MainMenuViewHelpClickerType.PatchNotes, "PatchNotesNode")]
    [InlineData(MainMenuViewHelpClickerType.PromoCodes, "PromoCodesNode")]
    [InlineData(MainMenuViewHelpClickerType.None, null)]
    public void A_help_control_finds_its_menu_and_opens_its_kind_and_one_of_no_kind_does_nothing(MainMenuViewHelpClickerType type, string? port)
    {
        PreferencesHelper.StoreEventPromptSeen();
        var view = fx.Show<MainMenuView>();
        // The control is placed under the view's object and gets no reference to the menu; it has
        // to find the menu by itself, as checked below.
        var control = new GameObject("Help", view.GameObject, ui: true).AddComponent(new MainMenuViewHelpClicker { mainMenuViewHelpClickerType = type });

        control.OnClick();
        fx.Host.Step();

        Assert.Same(view, control.MainMenuView);
        // For a control of no kind, it is the absence of any processing line in the log that shows
        // nothing was fired.
        if (port != null) Assert.True(fx.Took(port));
        else Assert.DoesNotContain(fx.Logs.Messages, m => m.StartsWith("[View Graph] Attempting to Process", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two settings are numbers used as switches, 1 for shown and 0 for hidden. The mixed cases
    /// show that neither depends on the other.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    public void The_configuration_shows_the_striker_pass_and_the_season_banner_and_the_capsules_read_0(int strikerPass, int seasonBanner, bool passShown, bool bannerShown)
    {
        fx.App.Config = new Config { strikerPass = strikerPass, seasonBanner = seasonBanner };

        var view = fx.Show<MainMenuView>();

        Assert.Equal(passShown, view.strikerPassObject!.ActiveSelf);
        Assert.Equal(bannerShown, view.seasonBannerObject!.ActiveSelf);
        Assert.False(view.eventPassObject!.ActiveSelf);
        Assert.Equal("0", view.playerCapsulesText!.Text);
    }

    /// <summary>
    /// Keeps just the kind of each sound, in the order played, and makes none audible.
    /// </summary>
    private sealed class RecordingSounds : Project.Audio.IPlayAudio
    {
        public List<Project.Audio.AudioSoundType> Played { get; } = new();

        public void PlayAudio(Project.Audio.AudioSoundType Type, bool Islooping, bool setPitch, float pitch) => Played.Add(Type);
    }

    [Fact]
    public void The_menu_buttons_sound_when_the_pointer_comes_over_them_and_when_pressed_once_each()
    {
        PreferencesHelper.StoreEventPromptSeen();
        var view = fx.Show<MainMenuView>();
        var sounds = new RecordingSounds();
        var helper = view.queueButton!.GameObject.GetComponent<Project.Audio.AudioHelper>()!;
        // The recorder replaces the button's player after the menu is shown and before the pointer
        // moves, so the first hover is already caught.
        helper.player = sounds;
        var clicks = 0;
        // Counts the engine's general click sound. It must stay at 0 for a button with its own
        // AudioHelper, or one press would be heard twice.
        Derirere.Engine.UI.Button.ClickSound = () => clicks++;
        try
        {
            var corners = view.queueButton.RectTransform!.WorldCorners();
            // Corners 0 and 2 lie opposite each other, so half their sum is the middle of the
            // button.
            fx.Host.PointerAt(fx.Canvas.CanvasToScreen((corners[0] + corners[2]) / 2f));
            fx.Host.Step();
            Assert.Equal(new[] { Project.Audio.AudioSoundType.Button_Hover }, sounds.Played);

            fx.Click(view.queueButton);

            // The click lands where the pointer already rests, so the list still holds a single
            // hover sound.
            Assert.Equal(new[] { Project.Audio.AudioSoundType.Button_Hover, Project.Audio.AudioSoundType.Button_Click }, sounds.Played);
            Assert.Equal(0, clicks);
        }
        finally
        {
            // The hook is static, so it is cleared even when an assertion fails; otherwise later
            // tests would go on calling this counter.
            Derirere.Engine.UI.Button.ClickSound = null;
        }
    }
}
