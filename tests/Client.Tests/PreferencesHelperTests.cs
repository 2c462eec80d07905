/*
 * Exercises the typed reads and saves of PreferencesHelper against preference files on disk: which
 * store a key lands in, and what a first read leaves behind. The static helper routes a key either
 * to the machine's store or to the selected profile's, and StoreOf repeats that choice so that
 * assertions look in the right place. The selected profile is static as well, so tests switch it
 * through UseProfile and Dispose drops it again. The later cases put an EventConfig on an
 * ApplicationManager and ask whether the event prompt is due.
 */
using System.Globalization;
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.Account;
using Project.Web;

namespace Derirere.Tests.Client;

public sealed class PreferencesHelperTests : IDisposable
{
    private readonly FlowFixture fx = new();

    public void Dispose()
    {
        // The selection is static and outlives the fixture, so a profile chosen by one test would
        // otherwise still be selected in the next.
        LocalProfile.SelectFrom([]);
        fx.Dispose();
    }

    /// <summary>The machine's store for its settings, the selected profile's for everything else.</summary>
    private static Preferences StoreOf(string key) => PreferencesHelper.IsMachineKey(key) ? PreferencesHelper.MachineStore : PreferencesHelper.PlayerStore;

    [Theory]
    [InlineData(PreferencesHelper.SETTINGS_AUDIO_MASTER, PreferencesHelper.DEFAULT_AUDIO_VOLUME)]
    [InlineData(PreferencesHelper.SETTINGS_AUDIO_MUSIC, PreferencesHelper.DEFAULT_AUDIO_VOLUME)]
    [InlineData(PreferencesHelper.SETTINGS_AUDIO_SFX, PreferencesHelper.DEFAULT_AUDIO_VOLUME)]
    public void A_first_float_read_returns_and_stores_the_default(string key, float defaultValue)
    {
        Assert.Equal(1f, PreferencesHelper.GetValue(key, defaultValue));
        // The fallback of -1 differs from the expected 1, so a default that was returned but not
        // stored fails here.
        Assert.Equal(1f, StoreOf(key).GetFloat(key, -1f));
        // A second Preferences opened on the same path shows that the value reached the file and
        // not only the memory of the store in use.
        Assert.True(new Preferences(StoreOf(key).FilePath).HasKey(key));
    }

    [Theory]
    [InlineData(PreferencesHelper.SETTINGS_RESOLUTION_WIDTH, PreferencesHelper.DEFAULT_RESOLUTION_WIDTH, 1920)]
    [InlineData(PreferencesHelper.SETTINGS_RESOLUTION_HEIGHT, PreferencesHelper.DEFAULT_RESOLUTION_HEIGHT, 1080)]
    [InlineData(PreferencesHelper.SETTINGS_RESOLUTION_REFRESHRATE, PreferencesHelper.DEFAULT_RESOLUTION_REFRESHRATE, 60)]
    [InlineData(PreferencesHelper.GAMEMODE_SELECTED, PreferencesHelper.DEFAULT_GAMEMODE_SELECTED, 1)]
    [InlineData(PreferencesHelper.SELECTED_DECK, PreferencesHelper.DEFAULT_SELECTED_DECK, -1)]
    public void A_first_integer_read_returns_and_stores_the_default(string key, int defaultValue, int expected)
    {
        // The expected numbers are literals, so a changed DEFAULT constant fails its row.
        Assert.Equal(expected, PreferencesHelper.GetValue(key, defaultValue));
        // The fallback is int.MinValue because -1 is itself a legitimate stored value, the one
        // expected for SELECTED_DECK.
        Assert.Equal(expected, StoreOf(key).GetInt(key, int.MinValue));
    }

    [Fact]
    public void A_stored_value_wins_over_the_default()
    {
        PreferencesHelper.SaveValue(PreferencesHelper.SETTINGS_AUDIO_MUSIC, 0.25f);
        Assert.Equal(0.25f, PreferencesHelper.GetValue(PreferencesHelper.SETTINGS_AUDIO_MUSIC, 1f));
    }

    /// <summary>
    /// Only a stored 1 reads as true; a stored 2 reads as false, so this is not a test for
    /// non-zero.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void Booleans_are_the_integer_one(int? stored, bool defaultValue, bool expected)
    {
        // A null row stores nothing and so gets the default. In the other rows the default is the
        // opposite of the expected result, which proves that the stored number decided.
        if (stored is { } value) StoreOf(PreferencesHelper.FIRST_TIME_LAUNCH).SetInt(PreferencesHelper.FIRST_TIME_LAUNCH, value);

        Assert.Equal(expected, PreferencesHelper.GetValue(PreferencesHelper.FIRST_TIME_LAUNCH, defaultValue));
        Assert.True(StoreOf(PreferencesHelper.FIRST_TIME_LAUNCH).HasKey(PreferencesHelper.FIRST_TIME_LAUNCH));
    }

    [Fact]
    public void Saving_a_boolean_stores_one_or_zero()
    {
        PreferencesHelper.SaveValue(PreferencesHelper.INTERACTIVE_CAROUSEL, true);
        Assert.Equal(1, StoreOf(PreferencesHelper.INTERACTIVE_CAROUSEL).GetInt(PreferencesHelper.INTERACTIVE_CAROUSEL));
        PreferencesHelper.SaveValue(PreferencesHelper.INTERACTIVE_CAROUSEL, false);
        // With a fallback of 7, a result of 0 can only come from a stored 0 and not from a missing
        // key.
        Assert.Equal(0, StoreOf(PreferencesHelper.INTERACTIVE_CAROUSEL).GetInt(PreferencesHelper.INTERACTIVE_CAROUSEL, 7));
    }

    [Fact]
    public void An_unsaved_deck_reads_empty_and_is_not_created()
    {
        Assert.Equal("Deck.3", PreferencesHelper.DeckKey(3));
        // The string read takes no default and, unlike the number and boolean reads above, leaves
        // no key behind. An empty result therefore goes together with HasKey being false.
        Assert.Equal("", PreferencesHelper.GetValue(PreferencesHelper.DECK_3));
        Assert.False(StoreOf(PreferencesHelper.DECK_3).HasKey(PreferencesHelper.DECK_3));
    }

    [Fact]
    public void Clearing_deletes_every_known_key_and_keeps_others()
    {
        PreferencesHelper.SaveValue(PreferencesHelper.DECK_0, "{}");
        PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, 2);
        PreferencesHelper.SaveValue(PreferencesHelper.VIEWING_CHANGELOG, 1);
        // This key is not among those the helper knows, so it must survive the clearing.
        PreferencesHelper.SaveValue("Other.Key", 5);

        PreferencesHelper.ClearPreferences();

        Assert.False(StoreOf(PreferencesHelper.DECK_0).HasKey(PreferencesHelper.DECK_0));
        Assert.False(StoreOf(PreferencesHelper.SELECTED_DECK).HasKey(PreferencesHelper.SELECTED_DECK));
        Assert.False(StoreOf(PreferencesHelper.VIEWING_CHANGELOG).HasKey(PreferencesHelper.VIEWING_CHANGELOG));
        // Read through a new Preferences, so the surviving value is the one in the file after the
        // clearing.
        Assert.Equal(5, new Preferences(StoreOf("Other.Key").FilePath).GetInt("Other.Key"));
        Assert.Equal(1, fx.Count("Clearing Player Prefs"));
    }

    [Fact]
    public void Two_profiles_keep_their_own_decks_and_choices_and_share_the_machine_s_settings()
    {
        UseProfile("alice");
        PreferencesHelper.SaveValue(PreferencesHelper.DECK_0, "alice's deck");
        PreferencesHelper.SaveValue(PreferencesHelper.GAMEMODE_SELECTED, 3);
        PreferencesHelper.SaveValue(PreferencesHelper.SETTINGS_AUDIO_MUSIC, 0.25f);

        UseProfile("bob");
        // Bob's store starts without a deck, so alice's must not show through. The audio volume
        // below is a machine setting and does carry over.
        Assert.Equal("", PreferencesHelper.GetValue(PreferencesHelper.DECK_0));
        // Alice saved 3, so getting the default of 1 shows that the game mode belongs to the
        // profile. Line by line the same key must still give 3 once alice is selected again.
        Assert.Equal(1, PreferencesHelper.GetValue(PreferencesHelper.GAMEMODE_SELECTED, 1));
        Assert.Equal(0.25f, PreferencesHelper.GetValue(PreferencesHelper.SETTINGS_AUDIO_MUSIC, 1f));
        PreferencesHelper.SaveValue(PreferencesHelper.DECK_0, "bob's deck");

        UseProfile("alice");
        Assert.Equal("alice's deck", PreferencesHelper.GetValue(PreferencesHelper.DECK_0));
        Assert.Equal(3, PreferencesHelper.GetValue(PreferencesHelper.GAMEMODE_SELECTED, 1));
        Assert.Equal(Path.Combine(fx.Host.Runtime.Services.DataFolder, "profiles", "alice", "preferences.json"), PreferencesHelper.PlayerStore.FilePath);
        // A deck must not leak into the machine's store, or other profiles could pick it up from
        // there on their first run.
        Assert.False(PreferencesHelper.MachineStore.HasKey(PreferencesHelper.DECK_0));
    }

    [Fact]
    public void A_profile_s_first_run_takes_over_what_the_shared_file_kept_for_every_profile()
    {
        // As a version that kept everything in the data folder's file left it.
        var shared = PreferencesHelper.MachineStore;
        // These values go straight into the machine's store, past the helper's routing, and before
        // either profile is selected, because the take-over happens on a profile's first use.
        shared.SetString(PreferencesHelper.DECK_2, "the old deck");
        shared.SetInt(PreferencesHelper.SELECTED_DECK, 2);
        shared.SetInt(PreferencesHelper.FIRST_TIME_LAUNCH, 0);

        // Both profiles must get the same three values, so taking over copies them and leaves the
        // shared store as it was for the next profile.
        foreach (var profile in new[] { "alice", "bob" })
        {
            UseProfile(profile);
            Assert.Equal("the old deck", PreferencesHelper.GetValue(PreferencesHelper.DECK_2));
            // The defaults passed here, -1 and true, differ from the stored 2 and 0, so a value
            // that was not taken over would show.
            Assert.Equal(2, PreferencesHelper.GetValue(PreferencesHelper.SELECTED_DECK, -1));
            Assert.False(PreferencesHelper.GetValue(PreferencesHelper.FIRST_TIME_LAUNCH, true));
        }
        Assert.Equal(1, fx.Count("[Preferences] Profile alice takes over 3 stored choices and decks from the shared preferences"));

        // Taken over once: later the profile's own file holds, whatever the shared one says.
        PreferencesHelper.SaveValue(PreferencesHelper.DECK_2, "bob's new deck");
        // Bob is still selected, so the save above went to his store; this write changes only the
        // shared one. Alice must keep the copy she took earlier.
        shared.SetString(PreferencesHelper.DECK_2, "changed later");
        UseProfile("alice");
        Assert.Equal("the old deck", PreferencesHelper.GetValue(PreferencesHelper.DECK_2));
        UseProfile("bob");
        Assert.Equal("bob's new deck", PreferencesHelper.GetValue(PreferencesHelper.DECK_2));
    }

    private static void UseProfile(string name) => LocalProfile.SelectFrom(["--profile", name]);

    public static TheoryData<string?, bool, bool> PromptCases()
    {
        // Every date is relative to the current UTC day. The event below runs from two days ago to
        // two days ahead, so a prompt seen 10 days ago precedes its start and is due again, while
        // one seen yesterday or today falls inside it and is not.
        var today = DateTime.UtcNow.Date;
        // Stored dates use the current culture's short form, which the helper has to be able to
        // read back. Text that is no date counts as a prompt never seen.
        string Short(DateTime d) => d.ToString("d", CultureInfo.CurrentCulture);
        return new TheoryData<string?, bool, bool>
        {
            // stored prompt date, event running, prompt due
            { null, true, true },
            { null, false, false },
            { "not a date", true, true },
            { Short(today.AddDays(-10)), true, true },
            { Short(today.AddDays(-10)), false, false },
            { Short(today.AddDays(-1)), true, false },
            { Short(today), true, false },
        };
    }

    [Theory]
    [MemberData(nameof(PromptCases))]
    public void The_event_prompt_is_due_once_per_event(string? storedDate, bool running, bool expected)
    {
        // ShouldSeeEventPrompt takes no arguments, so the event has to reach it through a live
        // ApplicationManager, created before the question is asked.
        var app = new GameObject("Managers").AddComponent<ApplicationManager>();
        var today = DateTime.UtcNow.Date;
        app.EventConfig = new EventConfig { isRunning = running, startDate = today.AddDays(-2), endDate = today.AddDays(2) };
        if (storedDate != null) PreferencesHelper.SaveValue(PreferencesHelper.EVENT_PROMPT, storedDate);

        Assert.Equal(expected, PreferencesHelper.ShouldSeeEventPrompt());
    }

    [Fact]
    public void After_the_menu_stores_today_the_prompt_waits_for_a_later_event()
    {
        var app = new GameObject("Managers").AddComponent<ApplicationManager>();
        var today = DateTime.UtcNow.Date;
        // The event starts today, the boundary case: a prompt stored on the start day itself
        // already counts as seen for this event.
        app.EventConfig = new EventConfig { isRunning = true, startDate = today, endDate = today.AddDays(1) };
        Assert.True(PreferencesHelper.ShouldSeeEventPrompt());

        PreferencesHelper.StoreEventPromptSeen();
        Assert.False(PreferencesHelper.ShouldSeeEventPrompt());
        // Asked twice to show that asking does not change the answer.
        Assert.False(PreferencesHelper.ShouldSeeEventPrompt());
    }

    [Fact]
    public void Without_an_event_no_prompt_is_due()
    {
        // The manager exists but its EventConfig is left unset, which must give false and not an
        // exception.
        new GameObject("Managers").AddComponent<ApplicationManager>();
        Assert.False(PreferencesHelper.ShouldSeeEventPrompt());
    }

    /// <summary>
    /// Both end days count: 1 to 10 March are days 60 to 69 of 2026, so day 69 runs and day 70 does
    /// not. A span over New Year does not match: 31 December is day 365, past the end on day 2.
    /// Without the flag, a date inside the span gives false.
    /// </summary>
    [Theory]
    [InlineData(true, "2026-12-30", "2027-01-02", "2026-12-31", false)]
    [InlineData(true, "2026-03-01", "2026-03-10", "2026-03-01", true)]
    [InlineData(true, "2026-03-01", "2026-03-10", "2026-03-10", true)]
    [InlineData(true, "2026-03-01", "2026-03-10", "2026-03-11", false)]
    [InlineData(false, "2026-03-01", "2026-03-10", "2026-03-05", false)]
    public void An_event_runs_by_days_of_the_year(bool flagged, string start, string end, string today, bool expected)
    {
        var config = new EventConfig { isRunning = flagged, startDate = DateTime.Parse(start, CultureInfo.InvariantCulture), endDate = DateTime.Parse(end, CultureInfo.InvariantCulture) };
        Assert.Equal(expected, config.IsRunningOn(DateTime.Parse(today, CultureInfo.InvariantCulture)));
    }
}
