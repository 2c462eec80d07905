using System.Diagnostics;
using System.Reflection;

namespace Derirere.Engine;

/// <summary>What the game asks of the device: version, screen, quitting, vibration, the browser.</summary>
public class Platform
{
    private readonly Action quit;
    private readonly Action<bool>? showSystemPointer;
    private bool systemPointerVisible = true;

    /// <param name="quit">Ends the application.</param>
    /// <param name="display">The screen's modes; a fixed list of common modes when the host has no screen to ask.</param>
    /// <param name="showSystemPointer">Shows or hides the system's pointer over the window; none without a window.</param>
    public Platform(Action quit, IDisplay? display = null, Action<bool>? showSystemPointer = null)
    {
        this.quit = quit;
        this.showSystemPointer = showSystemPointer;
        Display = display ?? new FixedDisplay();
    }

    /// <summary>Whether the system's pointer shows over the window; a game drawing its own hides it.</summary>
    public bool SystemPointerVisible
    {
        get => systemPointerVisible;
        set
        {
            systemPointerVisible = value;
            showSystemPointer?.Invoke(value);
        }
    }

    /// <summary>The app's version string, from the entry assembly's informational version.</summary>
    public virtual string Version
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly();
            var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (info != null) return info.Split('+')[0];
            return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    public System.Numerics.Vector2 ScreenResolution => EngineRuntime.Current.ScreenSize;

    /// <summary>The full-screen flag and the screen modes.</summary>
    public IDisplay Display { get; }

    public void Quit()
    {
        Log.Info("Quitting");
        quit();
    }

    /// <summary>Desktop machines cannot vibrate; the request is logged.</summary>
    public void Vibrate() => Log.Info("Vibrate");

    /// <summary>Opens an http or https address in the system browser; anything else is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        Log.Info($"Opening {uri.AbsoluteUri}");
        LaunchBrowser(uri);
        return true;
    }

    protected virtual void LaunchBrowser(Uri uri)
    {
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false };
            Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No browser could be started: {e.Message}");
        }
    }
}
