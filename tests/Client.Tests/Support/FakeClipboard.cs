using Project;

namespace Derirere.Tests.Client.Support;

/// <summary>A clipboard in memory, or one that fails like a desktop without its clipboard program.</summary>
public sealed class FakeClipboard : IClipboard
{
    public string Text { get; set; } = "";
    public string? Failure { get; set; }

    public ClipboardResult SetText(string text)
    {
        if (Failure != null) return ClipboardResult.Failed(Failure);
        Text = text;
        return ClipboardResult.Done();
    }

    public ClipboardResult GetText() => Failure != null ? ClipboardResult.Failed(Failure) : ClipboardResult.Done(Text);
}
