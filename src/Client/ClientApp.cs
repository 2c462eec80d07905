using System.Globalization;
using System.Runtime.CompilerServices;
using Derirere.Engine;
using Project.Audio;
using Project.Content;
using Project.Content.Art;
using Project.Diagnostics;
using Project.Networking;
using Project.Web;

namespace Project;

/// <summary>
/// Starts the game in its window: the data folder and log file, the culture, the content, then the
/// window host with the first scene.
/// </summary>
public static class ClientApp
{
    public const string Title = "Derirere";

    public static int Run(string[] args)
    {
        var dataFolder = DataFolder.Resolve(args);
        Directory.CreateDirectory(dataFolder);
        Log.OpenFile(Path.Combine(dataFolder, "logs", "client.log"));
        EngineLogSink.Install();
        UseEnglishNumbers();
        OnlineSettings.Apply(args);
        Log.Info($"Derirere starting; data folder {dataFolder}");
        MusicCache.Folder = Path.Combine(dataFolder, "cache", "music");
        // The pictures are read from the data folder's cache (painted and kept there when it has none of
        // this version) and the content read on worker threads while the server starts and the window
        // opens; the first scene waits for both.
        var artCache = ArtCache.ForGame(dataFolder);
        Task<ArtLibrary>? pictures = Task.Run(() => LaunchTimeline.Timed("pictures", artCache.LoadOrPaint));
        var reading = Task.Run(() => LaunchTimeline.Timed("content", () => ContentLoader.Load(ContentFolder)));

        // A match against the computer needs no server; otherwise the game's own server (unless a
        // standalone one is named) runs beside the window until it closes. The first scene does not wait
        // for it: the start-up chain does, before its first request.
        var offline = args.Contains(FirstScene.OfflineOption);
        var starting = offline ? Task.FromResult<ServerConnection?>(null) : StartServersAsync(args, dataFolder);
        ServersStarting.Follow(starting);
        UseShuffleSeed(args);
        var exitCode = 0;

        using (var host = new WindowHost(Title, dataFolder, h =>
        {
            LaunchTimeline.Mark("window");
            if (ReadContent(reading) is not { } content)
            {
                exitCode = 1;
                h.Exit();
                return;
            }
            LoadFirstScene(h, content, offline, pictures);
            // Once they are textures the painted pictures (about 20 MB) are garbage; this method lives
            // on with the window. A full collection now hands their memory back before the menu, the
            // music and the server's first requests grow the process, so its peak is that much lower.
            pictures = null;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            LaunchTimeline.Mark("first scene");
        }))
        {
            // The chosen mode's refresh rate caps the frames; a stored rate that makes no sense keeps the default.
            var rate = host.Runtime.Services.Preferences.GetInt(PreferencesHelper.SETTINGS_RESOLUTION_REFRESHRATE, PreferencesHelper.DEFAULT_RESOLUTION_REFRESHRATE);
            host.FramesPerSecond = rate is > 0 and <= 1000 ? rate : PreferencesHelper.DEFAULT_RESOLUTION_REFRESHRATE;
            host.FrameDrawn += MarkFirstFrame;
            host.Run();
        }
        // A window closed before the server was up waits for its start, then stops it.
        if (starting.GetAwaiter().GetResult() is { } servers) servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Log.Info("Derirere stopped");
        Log.CloseFile();
        return exitCode;
    }

    private static void MarkFirstFrame(WindowHost host)
    {
        LaunchTimeline.Mark("first frame");
        host.FrameDrawn -= MarkFirstFrame;
    }

    // A method of its own, so that no slot of the caller's frame keeps the pictures alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadFirstScene(WindowHost host, GameContent content, bool offline, Task<ArtLibrary> pictures) =>
        FirstScene.Load(host.Runtime, content, host.GraphicsDevice, offline, pictures.GetAwaiter().GetResult());

    /// <summary>The read content; null (with the reason logged) when it is faulty and the game cannot start.</summary>
    private static GameContent? ReadContent(Task<GameContent> reading)
    {
        try
        {
            return reading.GetAwaiter().GetResult();
        }
        catch (ContentException e)
        {
            Log.Error($"The game's content is faulty and the game cannot start: {e.Message}");
            return null;
        }
    }

    private static async Task<ServerConnection?> StartServersAsync(string[] args, string dataFolder)
    {
        try
        {
            var connection = await Task.Run(() => ServerConnectionSetup.ResolveAsync(args, dataFolder, new Platform(() => { }).Version));
            LaunchTimeline.Mark("server");
            if (connection.EmbeddedHost != null) _ = WarmUpAsync(connection);
            return connection;
        }
        catch (Exception e)
        {
            Log.Error($"The game's own server could not start; online play is unavailable: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Asks the embedded server once for the general configuration, unseen: its request path and this
    /// process's web client are compiled (and a connection opened) while the window and the first scene
    /// are still being made, rather than on the start-up checks' first request.
    /// </summary>
    private static async Task WarmUpAsync(ServerConnection connection)
    {
        try
        {
            using var reply = await WebRequest.Client.GetAsync(new Uri(new Uri(connection.Addresses.ApiUrl), WebApiPaths.CONFIG_GENERAL));
            await reply.Content.ReadAsStringAsync();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Log.Info($"[Networking] The embedded server did not answer its first request ({e.Message}); the start-up checks ask it again");
        }
    }

    public const string SeedOption = "--seed";

    /// <summary>"--seed N" replays the same deck orders in matches against the computer (for tests and bug reports).</summary>
    private static void UseShuffleSeed(string[] args)
    {
        var text = CommandLine.Value(args, SeedOption);
        if (text == null) return;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
        {
            Project.Utility.MethodExtensions.Shuffler = new Random(seed);
            Log.Info($"Shuffling decks with seed {seed}");
        }
        else
        {
            Log.Warning($"Ignoring {SeedOption} '{text}': it is not a whole number");
        }
    }

    /// <summary>Where the authored content sits: beside the program.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Numbers and dates are read and written the en-US way on every machine.</summary>
    public static void UseEnglishNumbers()
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }
}
