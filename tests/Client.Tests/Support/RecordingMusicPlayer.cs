/*
 * Makes itself the current music player on construction and lists the name of each call in order;
 * disposing clears the current player only while it is still this one, so a recorder installed
 * later stays.
 */
using Project.Audio;

namespace Derirere.Tests.Client.Support;

public sealed class RecordingMusicPlayer : IMusicPlayer, IDisposable
{
    public RecordingMusicPlayer() => MusicPlayer.Current = this;

    public List<string> Calls { get; } = new();

    public void StartMainMenuMusic() => Calls.Add(nameof(StartMainMenuMusic));
    public void StopMainMenuMusic() => Calls.Add(nameof(StopMainMenuMusic));
    public void StartGameMusic() => Calls.Add(nameof(StartGameMusic));
    public void StopGameMusic() => Calls.Add(nameof(StopGameMusic));

    public void Dispose()
    {
        if (ReferenceEquals(MusicPlayer.Current, this)) MusicPlayer.Current = null;
    }
}
