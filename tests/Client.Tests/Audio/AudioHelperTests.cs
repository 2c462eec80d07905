/*
 * Checks that the audio helper turns its three lists of entries into play requests, and where
 * those requests go. One test gives it a recording player and compares the exact sequence of
 * calls; the other leaves the player unset and expects the sound to reach the audio manager of the
 * running scene.
 */
using Derirere.Engine;
using Project.Audio;

namespace Derirere.Tests.Client.Audio;

public sealed class AudioHelperTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Notes the arguments of each request in order and plays nothing.
    /// </summary>
    private sealed class RecordingPlayer : IPlayAudio
    {
        public List<(AudioSoundType Type, bool Loop, bool SetPitch, float Pitch)> Played { get; } = new();

        public void PlayAudio(AudioSoundType Type, bool Islooping, bool setPitch, float pitch) => Played.Add((Type, Islooping, setPitch, pitch));
    }

    [Fact]
    public void Each_list_plays_its_entries_with_their_loop_flag_and_no_set_pitch()
    {
        var player = new RecordingPlayer();
        // The lists are filled before AddComponent receives the helper, so the awake entries are
        // in place when the engine wakes it.
        var helper = new GameObject("Button").AddComponent(new AudioHelper
        {
            player = player,
            onAwakeFireData = { new AudioPlayData { Type = AudioSoundType.Magic_Barrier, Loop = true } },
            onClickData = { new AudioPlayData { Type = AudioSoundType.Button_Click }, new AudioPlayData { Type = AudioSoundType.Smite } },
            onHoverData = { new AudioPlayData { Type = AudioSoundType.Button_Hover } },
        });

        // By the end of this step the awake entry has been played, which puts it first in the
        // expected list.
        fx.Host.Step();
        helper.OnClick();
        helper.OnHover();

        Assert.Equal(new[]
        {
            (AudioSoundType.Magic_Barrier, true, false, 1f),
            (AudioSoundType.Button_Click, false, false, 1f),
            (AudioSoundType.Smite, false, false, 1f),
            (AudioSoundType.Button_Hover, false, false, 1f),
        }, player.Played);
    }

    [Fact]
    public void Without_a_player_it_plays_through_the_audio_manager()
    {
        var manager = fx.Manager();
        var click = fx.Effect(manager, AudioSoundType.Button_Click);
        var helper = new GameObject("Button").AddComponent(new AudioHelper { onClickData = { new AudioPlayData { Type = AudioSoundType.Button_Click } } });

        // No player is given and no frame has run, so the manager must be reachable as soon as it
        // has been added.
        helper.OnClick();

        Assert.True(click.IsPlaying);
    }
}
