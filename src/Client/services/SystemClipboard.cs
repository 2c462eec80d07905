using Derirere.Engine;

namespace Project;

/// <summary>What a clipboard call gave: the text read, or why the clipboard could not be used.</summary>
public readonly record struct ClipboardResult(bool Ok, string Text, string Error)
{
    public static ClipboardResult Done(string text = "") => new(true, text, "");

    public static ClipboardResult Failed(string error) => new(false, "", error);
}

/// <summary>Copying and pasting text.</summary>
public interface IClipboard
{
    ClipboardResult SetText(string text);
    ClipboardResult GetText();
}

/// <summary>
/// The desktop's clipboard. On Linux it works through the xsel program; when xsel is missing, or the
/// clipboard refuses, the result says so in words a player can act on instead of throwing.
/// </summary>
public sealed class SystemClipboard : IClipboard
{
    public const string MISSING_TOOL = "The clipboard needs the xsel program, which is not installed (install it, for example: sudo apt-get install xsel)";

    /// <summary>The clipboard the game uses; tests put their own in its place.</summary>
    public static IClipboard Current { get; set; } = new SystemClipboard();

    public ClipboardResult SetText(string text) => Use("copy to", () =>
    {
        TextCopy.ClipboardService.SetText(text);
        return "";
    });

    public ClipboardResult GetText() => Use("read", () => TextCopy.ClipboardService.GetText() ?? "");

    private static ClipboardResult Use(string what, Func<string> call)
    {
        if (OperatingSystem.IsLinux() && !OnPath("xsel"))
        {
            Log.Warning(MISSING_TOOL);
            return ClipboardResult.Failed(MISSING_TOOL);
        }
        try
        {
            return ClipboardResult.Done(call());
        }
        catch (Exception e)
        {
            // The library reports a missing display or a failing helper program with plain exceptions.
            Log.Error($"Could not {what} the clipboard: {e.Message}");
            return ClipboardResult.Failed($"Could not {what} the clipboard ({e.Message})");
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
