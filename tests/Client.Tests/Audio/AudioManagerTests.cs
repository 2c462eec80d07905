/*
 * Checks the audio manager's volume settings and its playing of sound effects, in one class each.
 * Volumes are set or stored in the preferences, and then read back from the manager, the
 * preferences and the sources. Music volume is master times music times a fixed 0.2, and effect
 * volume is the entry's level times master times effects volume, fixed when the effect starts. The
 * effect tests call PlayAudio and StopAudio and look at the sources and at PlayingAudio, where
 * looping effects are recorded.
 */
using Derirere.Engine;
using Project;
using Project.Audio;

namespace Derirere.Tests.Client.Audio;

public sealed class AudioManagerVolumeTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_fresh_install_reads_full_volumes_stores_them_and_plays_music_at_a_fifth()
    {
        var manager = fx.Manager();
        fx.Host.Step();

        Assert.Equal((1f, 1f, 1f), (manager.MasterAudio, manager.MusicAudio, manager.SFXAudio));
        foreach (var key in new[] { PreferencesHelper.SETTINGS_AUDIO_MASTER, PreferencesHelper.SETTINGS_AUDIO_MUSIC, PreferencesHelper.SETTINGS_AUDIO_SFX })
        {
            // The fallback of -5 can never be a real volume, so a key that was not stored shows up
            // as a failure.
            Assert.Equal(1f, fx.Preferences.GetFloat(key, -5f));
        }
        Assert.All(manager.mainMenuMusic.Concat(manager.gameMusic), s => Assert.Equal(0.2f, s.Volume, 5));
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void A_master_volume_is_clamped_held_and_stored(float set, float expected)
    {
        // The host is not stepped here, so the setter has to clamp, store and log before the
        // manager's first frame.
        var manager = fx.Manager();

        manager.MasterAudio = set;

        Assert.Equal(expected, manager.MasterAudio, 5);
        Assert.Equal(expected, fx.Preferences.GetFloat(PreferencesHelper.SETTINGS_AUDIO_MASTER, -5f), 5);
        Assert.Equal(1, fx.Logs.Count("[Audio Manager] Adjusting Master"));
    }

    [Fact]
    public void Master_and_music_at_a_half_give_music_a_twentieth()
    {
        var manager = fx.Manager();
        fx.Host.Step();
        manager.StartMainMenuMusic();

        manager.MasterAudio = 0.5f;
        manager.MusicAudio = 0.5f;

        // 0.2 * 0.5 * 0.5 = 0.05. Tracks that are not playing are included, so they start at the
        // right volume later.
        Assert.All(manager.mainMenuMusic.Concat(manager.gameMusic), s => Assert.Equal(0.05f, s.Volume, 5));
        // Once when the manager starts, once for the change.
        Assert.Equal(2, fx.Logs.Count("[Audio Manager] Adjusting Music"));
    }

    [Fact]
    public void Stored_volumes_of_an_earlier_run_apply_to_music_and_effects()
    {
        // The values are stored before the manager exists, as they would be after an earlier run.
        fx.Preferences.SetFloat(PreferencesHelper.SETTINGS_AUDIO_MASTER, 0.5f);
        fx.Preferences.SetFloat(PreferencesHelper.SETTINGS_AUDIO_MUSIC, 0.4f);
        fx.Preferences.SetFloat(PreferencesHelper.SETTINGS_AUDIO_SFX, 0.8f);
        var manager = fx.Manager();
        var effect = fx.Effect(manager, AudioSoundType.Good_Chime, level: 0.5f);
        fx.Host.Step();

        manager.PlayAudio(AudioSoundType.Good_Chime, false, true, 1f);

        // 0.2 * 0.5 * 0.4 = 0.04.
        Assert.All(manager.mainMenuMusic, s => Assert.Equal(0.04f, s.Volume, 5));
        // Level 0.5, master 0.5 and effects 0.8 multiply to 0.2.
        Assert.Equal(0.5f * 0.5f * 0.8f, effect.Volume, 5);
    }

    [Fact]
    public void A_stored_volume_out_of_range_reads_as_a_share_of_full()
    {
        // The stored 7 is outside 0 to 1 and must be clamped on reading, just as the setter clamps
        // on writing.
        fx.Preferences.SetFloat(PreferencesHelper.SETTINGS_AUDIO_MUSIC, 7f);
        var manager = fx.Manager();

        Assert.Equal(1f, manager.MusicAudio);
    }

    [Fact]
    public void The_effects_volume_changes_only_effects_started_afterwards()
    {
        var manager = fx.Manager();
        // Five seconds long, so this effect is still playing when the volume changes below.
        var playing = fx.Effect(manager, AudioSoundType.Smite, seconds: 5f);
        var later = fx.Effect(manager, AudioSoundType.Magic_Barrier);
        fx.Host.Step();
        manager.PlayAudio(AudioSoundType.Smite, false, true, 1f);

        manager.SFXAudio = 0.25f;
        manager.PlayAudio(AudioSoundType.Magic_Barrier, false, true, 1f);

        // The running effect keeps the volume it started with; only the later one gets 0.25.
        Assert.Equal(1f, playing.Volume);
        Assert.Equal(0.25f, later.Volume);
        Assert.All(manager.mainMenuMusic, s => Assert.Equal(0.2f, s.Volume, 5));
        Assert.Equal(1, fx.Logs.Count("[Audio Manager] Adjusting SFX"));
    }

    [Fact]
    public void A_volume_that_is_not_a_number_is_ignored_with_a_warning()
    {
        var manager = fx.Manager();
        manager.MasterAudio = 0.6f;

        // NaN compares false with everything, so an ordinary range check can let it through; the
        // earlier 0.6 must stay.
        manager.MasterAudio = float.NaN;

        Assert.Equal(0.6f, manager.MasterAudio, 5);
        Assert.Contains(fx.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Audio Manager] "));
    }
}

/// <summary>
/// Covers choosing an entry by kind, pitch, repeated requests, and the record of looping effects.
/// Most tests add effects straight to the manager and call it without stepping the host first.
/// </summary>
public sealed class AudioManagerEffectTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void An_effect_asked_for_twice_in_one_frame_plays_once()
    {
        var manager = fx.Manager();
        var chime = fx.Effect(manager, AudioSoundType.Bad_Chime);

        manager.PlayAudio(AudioSoundType.Bad_Chime, false, true, 1.1f);
        fx.Host.Step();
        // Taken after one step so that a restart would show as the time going back to zero.
        var time = chime.Time;
        manager.PlayAudio(AudioSoundType.Bad_Chime, false, true, 1.5f);

        Assert.True(chime.IsPlaying);
        // The second request is dropped whole: it neither restarts the sound nor changes its pitch
        // to 1.5.
        Assert.Equal(1.1f, chime.Pitch, 5);
        Assert.Equal(time, chime.Time);
    }

    [Fact]
    public void Without_a_set_pitch_an_effect_gets_a_random_pitch_in_range_and_with_one_exactly_that()
    {
        var manager = fx.Manager();
        var chime = fx.Effect(manager, AudioSoundType.Good_Chime);
        var pitches = new HashSet<float>();
        for (var i = 0; i < 50; i++)
        {
            manager.PlayAudio(AudioSoundType.Good_Chime, false, false, 1f);
            Assert.InRange(chime.Pitch, 0.9f, 1.2f);
            pitches.Add(chime.Pitch);
            // An effect that is still playing ignores a new request, so without this stop every
            // round would see the first pitch.
            chime.Stop();
        }

        manager.PlayAudio(AudioSoundType.Good_Chime, false, true, 0.75f);

        Assert.True(pitches.Count > 1);
        Assert.Equal(0.75f, chime.Pitch, 5);
    }

    [Fact]
    public void Entries_sharing_a_kind_are_picked_at_random_and_other_kinds_are_left_alone()
    {
        var manager = fx.Manager();
        var first = fx.Effect(manager, AudioSoundType.On_Collision);
        var second = fx.Effect(manager, AudioSoundType.On_Collision);
        var other = fx.Effect(manager, AudioSoundType.Smite);
        var picked = new HashSet<object>();
        // With two entries and even odds, the chance that one is never picked in 100 rounds is 2 *
        // 0.5^100, so a chance failure is practically ruled out.
        for (var i = 0; i < 100; i++)
        {
            manager.PlayAudio(AudioSoundType.On_Collision, false, true, 1f);
            if (first.IsPlaying) picked.Add(first);
            if (second.IsPlaying) picked.Add(second);
            // Both are stopped so that the next round shows only its own pick.
            first.Stop();
            second.Stop();
        }

        Assert.Equal(2, picked.Count);
        Assert.False(other.IsPlaying);
    }

    [Fact]
    public void A_kind_without_entries_plays_nothing_and_stopping_it_does_nothing()
    {
        var manager = fx.Manager();
        fx.Effect(manager, AudioSoundType.Good_Chime);

        // Asks for a loop, since loops are what gets recorded; with no entry to play, nothing may
        // be recorded.
        manager.PlayAudio(AudioSoundType.Out_Of_Cards, true, false, 1f);
        manager.StopAudio(AudioSoundType.Out_Of_Cards);
        fx.Host.Step();

        Assert.Empty(manager.PlayingAudio);
        Assert.DoesNotContain(fx.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_looping_effect_is_recorded_until_stopped_and_a_one_shot_is_not()
    {
        var manager = fx.Manager();
        var storm = fx.Effect(manager, AudioSoundType.Whirling_Storm, seconds: 0.2f);
        var click = fx.Effect(manager, AudioSoundType.Button_Click);

        manager.PlayAudio(AudioSoundType.Whirling_Storm, true, false, 1f);
        manager.PlayAudio(AudioSoundType.Button_Click, false, false, 1f);
        // One second is five times the storm's 0.2 second clip and twice the click's 0.5 seconds,
        // so the storm plays on only by looping while the click has ended by itself.
        fx.Host.StepSeconds(1f);

        Assert.True(storm.IsPlaying);
        Assert.True(storm.Loop);
        Assert.Same(storm, Assert.Single(manager.PlayingAudio).Value);

        manager.StopAudio(AudioSoundType.Whirling_Storm);

        Assert.False(storm.IsPlaying);
        Assert.Empty(manager.PlayingAudio);
        Assert.False(click.IsPlaying);
    }

    [Fact]
    public void A_second_loop_of_a_kind_replaces_the_first_so_stopping_silences_both()
    {
        var manager = fx.Manager();
        var first = fx.Effect(manager, AudioSoundType.Magic_Barrier);
        var second = fx.Effect(manager, AudioSoundType.Magic_Barrier);
        for (var i = 0; i < 100; i++)
        {
            manager.PlayAudio(AudioSoundType.Magic_Barrier, true, false, 1f);
            // Nothing is stopped between rounds, so whenever the pick changes, the manager itself
            // must silence the earlier loop.
            Assert.False(first.IsPlaying && second.IsPlaying);
        }

        // A single stop has to be enough after a hundred starts, which holds only if no earlier
        // loop was left running unrecorded.
        manager.StopAudio(AudioSoundType.Magic_Barrier);

        Assert.False(first.IsPlaying);
        Assert.False(second.IsPlaying);
    }

    [Fact]
    public void An_entry_whose_source_is_gone_is_logged_and_skipped()
    {
        var manager = fx.Manager();
        var source = fx.Effect(manager, AudioSoundType.Power_Drain);
        // The entry stays in the manager's list while its source is destroyed, so PlayAudio still
        // finds the kind and must notice that the source is gone.
        GameObject.DestroyImmediate(source.GameObject);

        manager.PlayAudio(AudioSoundType.Power_Drain, false, false, 1f);

        Assert.Contains("[Audio Manager] The Power_Drain sound has no source", fx.Logs.Messages);
    }
}
