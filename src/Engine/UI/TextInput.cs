using Microsoft.Xna.Framework.Input;

namespace Derirere.Engine.UI;

public enum ContentType
{
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    Integer,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text field. A press on it gives it focus (a press elsewhere takes it away); while
/// focused, typed text is added (filtered by content type and the character limit), Backspace
/// removes the last character (repeating while held) and Enter submits. A blinking caret follows the text; the
/// placeholder shows while the text is empty.
/// </summary>
public sealed class TextInput : Selectable, IPointerClickHandler, IFocusHandler
{
    private const float BlinkPeriod = 1f;
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;
    private string text = "";
    private float backspaceHeld;
    private float nextRepeat;

    public TextInput() => PressedScale = 1f;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>Shows the text.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>A thin graphic placed after the last character while focused.</summary>
    public Graphic? Caret { get; set; }

    /// <summary>Most characters accepted; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    public bool IsFocused { get; private set; }

    /// <summary>The text; a value set from code is filtered as typing is (content type, limit).</summary>
    public string Text
    {
        get => text;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    private void Set(string value, bool notify)
    {
        value = Filter(value ?? "", "");
        if (value == text)
        {
            Show();
            return;
        }
        text = value;
        Show();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>Appends what may be appended of <paramref name="typed"/> to <paramref name="current"/>.</summary>
    private string Filter(string typed, string current)
    {
        var result = new System.Text.StringBuilder(current);
        foreach (var ch in typed)
        {
            if (CharacterLimit > 0 && result.Length >= CharacterLimit) break;
            if (char.IsControl(ch)) continue;
            var ok = ContentType switch
            {
                ContentType.Integer => char.IsAsciiDigit(ch) || (ch == '-' && result.Length == 0),
                ContentType.Alphanumeric => char.IsLetterOrDigit(ch),
                _ => true,
            };
            if (ok) result.Append(ch);
        }
        return result.ToString();
    }

    protected override void Awake()
    {
        Show();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable && !IsFocused) OnFocus();
    }

    public void OnFocus()
    {
        if (!IsInteractable) return;
        IsFocused = true;
        Show();
    }

    public void OnBlur()
    {
        IsFocused = false;
        Show();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var input = EngineRuntime.Current.Input;
        if (input.TypedText.Length > 0) Set(Filter(input.TypedText, text), notify: true);
        if (BackspaceFires(input) && text.Length > 0) Set(text[..^1], notify: true);
        if (input.KeyDown(Keys.Enter))
        {
            OnSubmit.Invoke(text);
            UiSystem.Current.Events.ClearFocus();
            OnBlur();
        }
        Show();
    }

    /// <summary>Backspace deletes on the press, then (at most once a frame) repeats while held.</summary>
    private bool BackspaceFires(InputState input)
    {
        if (!input.KeyHeld(Keys.Back)) return false;
        if (input.KeyDown(Keys.Back))
        {
            backspaceHeld = 0f;
            nextRepeat = RepeatDelay;
            return true;
        }
        backspaceHeld += EngineRuntime.Current.Time.DeltaTime;
        if (backspaceHeld < nextRepeat) return false;
        nextRepeat += RepeatInterval;
        return true;
    }

    private void Show()
    {
        if (TextLabel != null) TextLabel.Text = text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
        if (Caret == null) return;
        var blinkOn = EngineRuntime.Current.Time.TimeSinceStart % BlinkPeriod < BlinkPeriod / 2f;
        Caret.Enabled = IsFocused && blinkOn;
        if (TextLabel?.RectTransform == null || Caret.RectTransform == null) return;
        var (x, top, height) = text.Length > 0 ? TextLabel.EndCaret() : EmptyCaret(TextLabel);
        var caret = Caret.RectTransform;
        caret.SizeDelta = new System.Numerics.Vector2(caret.SizeDelta.X, height);
        caret.Position = TextLabel.Transform.TransformPoint(new System.Numerics.Vector3(x + caret.Size.X * caret.Pivot.X, top - height * (1f - caret.Pivot.Y), 0f));
    }

    private static (float X, float Top, float Height) EmptyCaret(Label label)
    {
        var r = label.RectTransform!.Rect;
        var f = label.Alignment.Fractions();
        var height = new TextLayout(FontLibrary.Default, _ => null).LineHeight(label.FontSize, label.Bold);
        return (r.X + r.Width * f.X, r.YMax - (r.Height - height) * f.Y, height);
    }

    protected internal override void OnCopied(Component original)
    {
        OnValueChanged = ((TextInput)original).OnValueChanged.Copy();
        OnSubmit = ((TextInput)original).OnSubmit.Copy();
        IsFocused = false;
    }
}
