/*
 * Checks which music track the audio manager plays as menus and matches start, stop, restart and
 * run out of tracks. Each test builds a manager with tone lengths chosen for its case, steps the
 * host once so that the manager starts, and then calls the start and stop methods. Results are
 * read from the playing state of the sources and from the current track numbers. Menu tracks end
 * and rotate, while match music has a normal track 0 and an intense track 1.
 */
using Derirere.Engine;
using Project.Audio;

namespace Derirere.Tests.Client.Audio;

public sealed class AudioManagerMusicTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Menu_music_starts_on_the_first_track()
    {
        var manager = fx.Manager();
        fx.Host.Step();

        manager.StartMainMenuMusic();

        Assert.True(manager.InMainMenu);
        Assert.Equal(0, manager.CurrentMainMenuTrack);
        Assert.True(manager.mainMenuMusic[0].IsPlaying);
        Assert.False(manager.mainMenuMusic[1].IsPlaying);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void When_a_menu_track_ends_a_different_one_starts_on_the_next_frame(int tracks)
    {
        var manager = fx.Manager(menuSeconds: Enumerable.Repeat(0.5f, tracks).ToArray());
        fx.Host.Step();
        manager.StartMainMenuMusic();
        // Ten changes in a row test the rule beyond the first switch. With two tracks the music
        // must alternate; with three, any other track will do.
        for (var change = 0; change < 10; change++)
        {
            var current = manager.CurrentMainMenuTrack;
            // Stops at the frame in which the track has ended. The single step after it is all the
            // manager gets to start the next one.
            Assert.True(fx.Host.StepUntil(() => !manager.mainMenuMusic[current].IsPlaying, 2f));

            fx.Host.Step();

            Assert.NotEqual(current, manager.CurrentMainMenuTrack);
            Assert.True(manager.mainMenuMusic[manager.CurrentMainMenuTrack].IsPlaying);
            Assert.Single(manager.mainMenuMusic, s => s.IsPlaying);
        }
    }

    [Fact]
    public void A_single_menu_track_starts_again_when_it_ends()
    {
        var manager = fx.Manager(menuSeconds: new[] { 0.5f });
        fx.Host.Step();
        manager.StartMainMenuMusic();

        // With a track of 0.5 seconds, 1.75 seconds falls about halfway through the fourth play,
        // well away from an ending where the source might be briefly silent.
        fx.Host.StepSeconds(1.75f);

        Assert.True(manager.mainMenuMusic[0].IsPlaying);
        Assert.Equal(0, manager.CurrentMainMenuTrack);
    }

    [Fact]
    public void Stopping_the_menu_music_stops_the_track_and_the_rotation()
    {
        var manager = fx.Manager(menuSeconds: new[] { 0.5f, 0.5f });
        fx.Host.Step();
        manager.StartMainMenuMusic();
        fx.Host.StepSeconds(0.2f);

        manager.StopMainMenuMusic();
        // One second is longer than both tracks, so a rotation that was still running would have
        // started something by now.
        fx.Host.StepSeconds(1f);

        Assert.False(manager.InMainMenu);
        Assert.DoesNotContain(manager.mainMenuMusic, s => s.IsPlaying);
    }

    [Fact]
    public void Match_music_plays_the_normal_track_until_stopped()
    {
        var manager = fx.Manager();
        fx.Host.Step();

        manager.StartGameMusic();
        // Five seconds outlasts the 2 second track, so it is still playing only because it loops.
        fx.Host.StepSeconds(5f);

        Assert.True(manager.InGame);
        Assert.Equal(0, manager.CurrentGameTrack);
        Assert.True(manager.gameMusic[0].IsPlaying);
        Assert.False(manager.gameMusic[1].IsPlaying);

        manager.StopGameMusic();

        Assert.False(manager.InGame);
        Assert.False(manager.gameMusic[0].IsPlaying);
    }

    [Fact]
    public void The_intense_track_replaces_the_normal_one_during_a_match_and_stops_with_the_match()
    {
        var manager = fx.Manager();
        fx.Host.Step();
        manager.StartGameMusic();

        manager.StartIntenseGameMusic();

        // No frame runs in between: the switch happens within the call itself.
        Assert.Equal(1, manager.CurrentGameTrack);
        Assert.False(manager.gameMusic[0].IsPlaying);
        Assert.True(manager.gameMusic[1].IsPlaying);

        manager.StopGameMusic();

        Assert.False(manager.gameMusic[1].IsPlaying);
    }

    [Fact]
    public void The_intense_track_does_not_start_outside_a_match()
    {
        var manager = fx.Manager();
        fx.Host.Step();

        // Without StartGameMusic before it, this call must change neither the track number nor the
        // sources.
        manager.StartIntenseGameMusic();

        Assert.Equal(0, manager.CurrentGameTrack);
        Assert.DoesNotContain(manager.gameMusic, s => s.IsPlaying);
    }

    [Fact]
    public void Going_from_the_menu_to_a_match_and_back_switches_the_music()
    {
        var manager = fx.Manager();
        fx.Host.Step();
        manager.StartMainMenuMusic();

        // The menu music is stopped explicitly before the match music starts, and the other way
        // round further down; the test relies on that order.
        manager.StopMainMenuMusic();
        manager.StartGameMusic();
        fx.Host.StepSeconds(3f);

        Assert.DoesNotContain(manager.mainMenuMusic, s => s.IsPlaying);
        Assert.True(manager.gameMusic[0].IsPlaying);

        manager.StopGameMusic();
        manager.StartMainMenuMusic();

        Assert.True(manager.mainMenuMusic[0].IsPlaying);
        Assert.DoesNotContain(manager.gameMusic, s => s.IsPlaying);
    }

    [Fact]
    public void Starting_the_menu_music_again_leaves_only_the_first_track_playing()
    {
        // The second track lasts 5 seconds, so it is still playing when the menu music is started
        // again and has to be stopped by that call.
        var manager = fx.Manager(menuSeconds: new[] { 0.5f, 5f });
        fx.Host.Step();
        manager.StartMainMenuMusic();
        Assert.True(fx.Host.StepUntil(() => manager.CurrentMainMenuTrack == 1, 2f));

        manager.StartMainMenuMusic();

        Assert.Equal(0, manager.CurrentMainMenuTrack);
        Assert.True(manager.mainMenuMusic[0].IsPlaying);
        Assert.False(manager.mainMenuMusic[1].IsPlaying);
    }

    [Fact]
    public void Starting_the_match_music_again_during_the_intense_track_leaves_only_the_normal_one()
    {
        var manager = fx.Manager();
        fx.Host.Step();
        manager.StartGameMusic();
        manager.StartIntenseGameMusic();

        // Starting again falls back from track 1 to track 0 and must silence the intense track
        // too.
        manager.StartGameMusic();

        Assert.Equal(0, manager.CurrentGameTrack);
        Assert.True(manager.gameMusic[0].IsPlaying);
        Assert.False(manager.gameMusic[1].IsPlaying);
    }

    [Fact]
    public void A_menu_track_that_is_gone_is_passed_over_without_a_warning_each_frame()
    {
        var manager = fx.Manager(menuSeconds: new[] { 0.5f, 0.5f, 0.5f });
        fx.Host.Step();
        // Only the source's object is destroyed; its entry stays in the manager's list, so the
        // rotation still comes across it.
        GameObject.DestroyImmediate(manager.mainMenuMusic[1].GameObject);
        manager.StartMainMenuMusic();

        var framesWithMusic = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            fx.Host.Step();
            // IsAlive is asked first, so that IsPlaying is not read from the destroyed source.
            var playing = manager.mainMenuMusic.Count(s => s.IsAlive && s.IsPlaying);
            Assert.InRange(playing, 0, 1);
            framesWithMusic += playing;
        }

        // Up to 49 of the 300 frames may be silent, which allows for short gaps at track changes
        // but not for a rotation that gets stuck on the missing track.
        Assert.True(framesWithMusic > 250);
        // Anything above or below Information fails, so a warning repeated on each frame would
        // show up here.
        Assert.DoesNotContain(fx.Logs.Lines, l => l.Level != LogLevel.Information);
    }

    [Fact]
    public void Missing_tracks_are_logged_and_nothing_fails()
    {
        // The menu list is empty and the match list has only track 0, so both the menu start and
        // the intense start ask for a track that does not exist.
        var manager = fx.Manager(menuSeconds: Array.Empty<float>(), matchSeconds: new[] { 1f });
        fx.Host.Step();

        manager.StartMainMenuMusic();
        manager.StartGameMusic();
        manager.StartIntenseGameMusic();
        fx.Host.StepFrames(3);
        manager.StopGameMusic();

        Assert.Contains("[Audio Manager] There is no menu music track 0", fx.Logs.Messages);
        Assert.Contains("[Audio Manager] There is no match music track 1", fx.Logs.Messages);
        Assert.DoesNotContain(fx.Logs.Lines, l => l.Level == LogLevel.Error);
    }
}
