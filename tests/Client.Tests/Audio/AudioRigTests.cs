/*
 * Checks the audio manager that AudioRig builds: its effect catalogue, its menu and game music,
 * and its playback without a sound device. Tests advance time by stepping the fixture's headless
 * host. Music is prepared by tasks outside the frame loop, so tests that need finished tracks
 * first wait in real time until Ready holds. Two others begin with a track that is not made yet or
 * has failed.
 */
using Derirere.Engine;
using Derirere.Engine.Audio;
using Project.Audio;

namespace Derirere.Tests.Client.Audio;

/// <summary>The manager as the first scene builds it, with the game's clips, on a machine with no sound device.</summary>
public sealed class AudioRigTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Every_kind_of_effect_is_in_the_catalogue_with_its_own_clip()
    {
        var manager = AudioRig.Create(AudioContent.Shared);

        // Compares whole sequences, so a missing, doubled or reordered effect type fails here.
        Assert.Equal(Enum.GetValues<AudioSoundType>(), manager.audioClips.Select(e => e.Type));
        Assert.All(manager.audioClips, e => Assert.Same(AudioContent.Shared.Effect(e.Type), e.Source!.Clip));
        Assert.All(manager.gameMusic, s => Assert.True(s.Loop));
        Assert.All(manager.mainMenuMusic, s => Assert.False(s.Loop));
    }

    [Fact]
    public void Without_a_sound_device_music_and_effects_run_their_course_silently()
    {
        Assert.False(AudioOutput.IsAudible);
        var manager = AudioRig.Create(AudioContent.Shared);
        Assert.True(fx.Host.StepUntilReal(() => Ready(manager), TimeSpan.FromSeconds(60)));

        manager.StartMainMenuMusic();
        // The storm alone gets true as its second argument and is stopped by hand below. The other
        // effects must run out by themselves within the 3 seconds stepped.
        foreach (var type in Enum.GetValues<AudioSoundType>()) manager.PlayAudio(type, type == AudioSoundType.Whirling_Storm, false, 1f);
        fx.Host.StepSeconds(2f);
        manager.StopMainMenuMusic();
        manager.StartGameMusic();
        manager.StartIntenseGameMusic();
        fx.Host.StepSeconds(1f);
        manager.StopAudio(AudioSoundType.Whirling_Storm);

        Assert.True(manager.gameMusic[1].IsPlaying);
        // One second was stepped since the intense track was started, so its clock must read about
        // 1 even though nothing is heard.
        Assert.InRange(manager.gameMusic[1].Time, 0.9f, 1.1f);
        Assert.DoesNotContain(manager.audioClips, e => e.Source!.IsPlaying);
        Assert.DoesNotContain(fx.Logs.Lines, l => l.Level != LogLevel.Information);
    }

    [Fact]
    public void Music_asked_for_before_its_clip_is_made_starts_when_the_clip_arrives()
    {
        // A new AudioContent, not the shared one, so that no earlier test can have made its music
        // already.
        var manager = AudioRig.Create(new AudioContent());
        fx.Host.Step();

        manager.StartGameMusic();

        Assert.True(fx.Host.StepUntilReal(() => manager.gameMusic[0].IsPlaying, TimeSpan.FromSeconds(60)));
        Assert.Equal(0.2f, manager.gameMusic[0].Volume, 5);
        Assert.False(manager.gameMusic[1].IsPlaying);
    }

    [Fact]
    public void Only_the_track_that_plays_holds_its_samples()
    {
        var manager = AudioRig.Create(AudioContent.Shared);
        Assert.True(fx.Host.StepUntilReal(() => Ready(manager), TimeSpan.FromSeconds(60)));
        var music = manager.mainMenuMusic.Concat(manager.gameMusic).ToList();
        // Ready means a track can be loaded, not that it is loaded: the clips are still null here.
        Assert.All(music, s => Assert.Null(s.Clip));

        manager.StartMainMenuMusic();
        fx.Host.StepFrames(2);
        Assert.Equal([music[0]], music.Where(s => s.Clip != null));

        manager.StopMainMenuMusic();
        manager.StartGameMusic();
        fx.Host.StepFrames(2);
        manager.StartIntenseGameMusic();
        fx.Host.StepFrames(2);

        // Switching tracks must also release the previous clip, so the one source left with
        // samples is the intense track.
        Assert.Equal([manager.gameMusic[1]], music.Where(s => s.Clip != null));
        Assert.True(manager.gameMusic[1].IsPlaying);
        Assert.InRange(manager.gameMusic[1].Clip!.Length, 20f, 40f);
    }

    [Fact]
    public void Music_that_could_not_be_made_is_logged_and_the_source_stays_silent()
    {
        var obj = new GameObject("Menu Music 0");
        var source = obj.AddComponent(new AudioSource());
        // The task has already failed, so a few frames are enough and no real-time wait is needed.
        // The expected log line carries the exception's own message, not the text of an
        // AggregateException around it.
        obj.AddComponent(new DeferredMusic { pending = Task.FromException<MusicTrack>(new InvalidOperationException("out of memory")) });

        fx.Host.StepFrames(2);

        Assert.Null(source.Clip);
        Assert.Contains("[Audio Manager] The music of Menu Music 0 could not be made: out of memory", fx.Logs.Messages);
    }

    private static bool Ready(AudioManager manager) =>
        manager.mainMenuMusic.Concat(manager.gameMusic).All(s => s.GetComponent<DeferredMusic>()!.IsReady);
}
