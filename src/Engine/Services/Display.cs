namespace Derirere.Engine;

/// <summary>A screen mode: size in pixels and refresh rate in hertz.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate);

/// <summary>The device's screen: whether the game fills it, the modes it offers, and switching between them.</summary>
public interface IDisplay
{
    bool FullScreen { get; set; }

    /// <summary>The modes the screen offers, in the device's order.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }

    /// <summary>The mode the game draws at now.</summary>
    Resolution Current { get; }

    /// <summary>The main display's own rendering size.</summary>
    Resolution Native { get; }

    void SetResolution(Resolution resolution, bool fullScreen);
}

/// <summary>A display without hardware: a fixed list of modes, and the flag and mode last asked for.</summary>
public sealed class FixedDisplay : IDisplay
{
    public static readonly IReadOnlyList<Resolution> DefaultModes =
    [
        new(1280, 720, 60),
        new(1920, 1080, 60),
        new(2560, 1440, 60),
    ];

    public FixedDisplay(IReadOnlyList<Resolution>? modes = null)
    {
        Resolutions = modes ?? DefaultModes;
        Native = Resolutions.Count > 0 ? Resolutions[^1] : new Resolution(1920, 1080, 60);
        Current = Native;
    }

    public bool FullScreen { get; set; }
    public IReadOnlyList<Resolution> Resolutions { get; }
    public Resolution Current { get; private set; }
    public Resolution Native { get; }

    public void SetResolution(Resolution resolution, bool fullScreen)
    {
        Current = resolution;
        FullScreen = fullScreen;
    }
}
