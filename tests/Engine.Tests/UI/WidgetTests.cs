/*
 * Exercises the interactive widgets as a user would: toggles, sliders, text inputs, dropdowns,
 * scroll areas and buttons, plus the events they raise. Tests of widgets build them on a UiScene,
 * mostly drive them with simulated pointer, wheel or keyboard input, and then compare state and
 * recorded events. The Make helpers assemble the widgets that need several child objects. Input
 * reaches a widget when the host runs a frame, so calls made on Host directly are followed by Step
 * or StepSeconds.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework.Input;

namespace Derirere.Tests.Engine.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// A canvas point, not a screen position. Click and Drag on UiScene convert it themselves;
    /// calls on Host need ui.Screen around it.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    [Fact]
    public void A_toggle_flips_on_click_and_reports_the_new_state()
    {
        using var ui = new UiScene();
        var check = ui.Panel("Check", Centre, new Vector2(40f, 40f)).GetComponent<Image>()!;
        var toggle = ui.Panel("Toggle", Centre, new Vector2(100f, 100f)).AddComponent(new Toggle { Checkmark = check });
        // The checkmark has to exist before the Toggle that refers to it, so it starts on the
        // canvas and is moved under the toggle here.
        check.GameObject.SetParent(toggle.GameObject);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // The image was never switched off by the test: a toggle that is off hides its checkmark
        // as soon as it is set up.
        Assert.False(check.Enabled);

        ui.Click(Centre);
        ui.Click(Centre);
        ui.Click(Centre);

        Assert.Equal(new[] { true, false, true }, seen);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void Toggles_in_a_group_exclude_each_other_and_the_last_one_cannot_be_switched_off()
    {
        using var ui = new UiScene();
        var group = ui.Root.AddComponent<ToggleGroup>();
        var a = ui.Panel("A", Centre, new Vector2(100f, 100f)).AddComponent(new Toggle());
        // The panels are 100 wide and 200 apart, so a click on one cannot hit the other.
        var b = ui.Panel("B", Centre + new Vector2(200f, 0f), new Vector2(100f, 100f)).AddComponent(new Toggle());
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        var bSeen = new List<bool>();
        b.OnValueChanged.AddListener(bSeen.Add);

        ui.Click(Centre + new Vector2(200f, 0f));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // B is already on, and a group that does not allow switching off ignores a click that
        // would leave no toggle on.
        ui.Click(Centre + new Vector2(200f, 0f));
        Assert.True(b.IsOn);
        Assert.Equal(b, group.ActiveToggle);

        group.AllowSwitchOff = true;
        ui.Click(Centre + new Vector2(200f, 0f));
        Assert.Equal((false, false), (a.IsOn, b.IsOn));
        // Holds the first and last clicks alone; the click that the group refused raised no event.
        Assert.Equal(new[] { true, false }, bSeen);
    }

    /// <summary>
    /// Builds a slider 400 units wide, so offsets from -200 to 200 around Centre cover its range
    /// from end to end. The slider positions the fill and the handle through their anchors.
    /// </summary>
    private static Slider MakeSlider(UiScene ui, float min, float max, bool whole)
    {
        var obj = ui.Panel("Slider", Centre, new Vector2(400f, 40f));
        var fill = new GameObject("Fill", obj, ui: true);
        // Keeps the fill from catching pointer input meant for the slider under it.
        fill.AddComponent<Image>().RaycastTarget = false;
        var handle = new GameObject("Handle", obj, ui: true);
        handle.RectTransform!.SizeDelta = new Vector2(20f, 0f);
        return obj.AddComponent(new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole, FillRect = fill.RectTransform, HandleRect = handle.RectTransform });
    }

    /// <summary>
    /// The position along the slider is 0.5 + offset / 400. An offset of -120 gives 0.2, which is 2
    /// between 0 and 10; -100 gives 0.25, which is 5 + 0.25 × 10 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 100f, 0.75f)]
    [InlineData(0f, 10f, true, -120f, 2f)]
    [InlineData(5f, 15f, false, -100f, 7.5f)]
    public void A_slider_takes_the_value_where_it_is_pressed(float min, float max, bool whole, float offset, float expected)
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui, min, max, whole);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        var at = Centre + new Vector2(offset, 0f);

        // Move, press and release each get a frame of their own, so the slider meets them as
        // separate events.
        ui.Host.PointerAt(ui.Screen(at)).Step();
        ui.Host.PointerDown().Step();
        ui.Host.PointerUp().Step();

        Assert.Equal(expected, slider.Value, 2);
        // The fill ends and the handle begins at the same fraction of the slider's width.
        Assert.Equal(slider.NormalizedValue, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(slider.NormalizedValue, slider.HandleRect!.AnchorMin.X, 4);
        Assert.Equal(expected, seen[^1], 2);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_clamps_at_the_ends()
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui, 0f, 100f, whole: true);

        // The drag ends 100 right of the centre: 0.5 + 100 / 400 = 0.75, which is 75 on a scale of
        // 100.
        ui.Drag(Centre - new Vector2(100f, 0f), Centre + new Vector2(100f, 0f));
        Assert.Equal(75f, slider.Value);
        // Ends 400 units past the slider's right edge, and the value stays at the maximum.
        ui.Drag(Centre, Centre + new Vector2(600f, 0f));
        Assert.Equal(100f, slider.Value);
        // Values set from code are clamped as well as dragged ones.
        slider.Value = -5f;
        Assert.Equal(0f, slider.Value);
    }

    /// <summary>
    /// Builds a text input from four objects: the panel that takes the click, the label for the
    /// text, the placeholder and the caret. Both labels are inset by 10 on each side.
    /// </summary>
    private static TextInput MakeInput(UiScene ui)
    {
        var obj = ui.Panel("Input", Centre, new Vector2(600f, 100f));
        var text = new GameObject("Text", obj, ui: true);
        text.RectTransform!.Stretch(10f);
        var label = text.AddComponent(new Label());
        var hint = new GameObject("Placeholder", obj, ui: true);
        hint.RectTransform!.Stretch(10f);
        var placeholder = hint.AddComponent(new Label { Text = "Name" });
        var caretObj = new GameObject("Caret", obj, ui: true);
        // The height of 10 is a starting value; the caret test expects it to become the height of
        // the text line.
        caretObj.RectTransform!.SizeDelta = new Vector2(4f, 10f);
        var caret = caretObj.AddComponent(new Image { RaycastTarget = false });
        return obj.AddComponent(new TextInput { TextLabel = label, Placeholder = placeholder, Caret = caret });
    }

    [Fact]
    public void A_text_input_takes_typing_after_a_click_and_submits_on_enter()
    {
        using var ui = new UiScene();
        var input = MakeInput(ui);
        var changes = new List<string>();
        var submitted = new List<string>();
        input.OnValueChanged.AddListener(changes.Add);
        input.OnSubmit.AddListener(submitted.Add);

        // Typed before the input has the focus, so it must be lost and the placeholder must stay
        // visible.
        ui.Host.Type("ignored").Step();
        Assert.Equal("", input.Text);
        Assert.True(input.Placeholder!.Enabled);

        ui.Click(Centre);
        Assert.True(input.IsFocused);
        ui.Host.Type("Abc").Step();
        ui.Host.KeyDown(Keys.Back).Step();
        // Back is released before more is typed, so the held key cannot repeat and eat further
        // letters.
        ui.Host.KeyUp(Keys.Back).Type("d").Step();
        Assert.Equal("Abd", input.Text);
        Assert.Equal("Abd", input.TextLabel!.Text);
        Assert.False(input.Placeholder.Enabled);

        ui.Host.KeyDown(Keys.Enter).Step();
        ui.Host.KeyUp(Keys.Enter).Step();
        Assert.Equal(new[] { "Abd" }, submitted);
        // Enter gives up the focus as well as submitting.
        Assert.False(input.IsFocused);
        // Letters typed within one frame are reported as one change, and submitting adds none.
        Assert.Equal(new[] { "Abc", "Ab", "Abd" }, changes);
    }

    [Fact]
    public void The_caret_follows_the_end_of_the_text_while_focused()
    {
        using var ui = new UiScene();
        var input = MakeInput(ui);
        ui.Click(Centre);
        ui.Host.Type("Hello").Step();

        var caret = input.Caret!.RectTransform!;
        var label = input.TextLabel!;
        // EndCaret is in the label's local space, so it is taken to world space before it is
        // compared with the caret's left edge.
        var end = label.Transform.TransformPoint(new Vector3(label.EndCaret().X, 0f, 0f));
        Assert.Equal(end.X, caret.WorldCorners()[0].X, 1);
        Assert.Equal(label.Block.Lines[0].Height, caret.Size.Y, 2);
    }

    [Fact]
    public void Holding_backspace_repeats_after_a_delay()
    {
        using var ui = new UiScene();
        var input = MakeInput(ui);
        ui.Click(Centre);
        // Long enough that the repeats cannot empty the text during the test.
        ui.Host.Type(new string('x', 30)).Step();

        ui.Host.KeyDown(Keys.Back).Step();
        // The press itself deletes one character at once.
        Assert.Equal(29, input.Text.Length);
        ui.Host.StepSeconds(0.4f);
        // After 0.4 seconds the delay before repeating has not run out, so nothing more is gone.
        Assert.Equal(29, input.Text.Length);
        ui.Host.StepSeconds(0.3f);
        // By 0.7 seconds between 2 and 9 more characters have been deleted. A range is used so
        // that the test does not hang on the exact repeat rate.
        Assert.InRange(input.Text.Length, 20, 27);
        ui.Host.KeyUp(Keys.Back).StepSeconds(0.5f);
        // The label must still show the same number of characters as the text after the repeats.
        Assert.Equal(input.Text.Length, input.TextLabel!.Text.Length);
    }

    /// <summary>
    /// A limit of 0 means no limit. For Integer a minus sign is kept at the front and dropped
    /// later, so "-12a3-" becomes "-123". Alphanumeric also drops the underscore.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "a b-1!", "a b-1!")]
    [InlineData(ContentType.Integer, 0, "-12a3-", "-123")]
    [InlineData(ContentType.Alphanumeric, 0, "ab c_1!", "abc1")]
    [InlineData(ContentType.Standard, 4, "abcdef", "abcd")]
    public void Typed_text_is_filtered_by_content_type_and_limit(ContentType type, int limit, string typed, string kept)
    {
        using var ui = new UiScene();
        var input = MakeInput(ui);
        input.ContentType = type;
        input.CharacterLimit = limit;

        ui.Click(Centre);
        ui.Host.Type(typed).Step();

        Assert.Equal(kept, input.Text);
    }

    [Fact]
    public void A_press_elsewhere_takes_the_focus_away()
    {
        using var ui = new UiScene();
        var input = MakeInput(ui);
        ui.Click(Centre);
        // The input covers x from 240 to 840 around Centre, so this point lies well outside it.
        ui.Click(new Vector2(20f, 20f));
        ui.Host.Type("x").Step();

        Assert.False(input.IsFocused);
        Assert.Equal("", input.Text);
    }

    /// <summary>
    /// Builds a closed dropdown with three options; with nothing chosen its value is 0, so the
    /// caption shows "Low".
    /// </summary>
    private static Dropdown MakeDropdown(UiScene ui)
    {
        var obj = ui.Panel("Dropdown", Centre, new Vector2(400f, 96f));
        var caption = new GameObject("Caption", obj, ui: true);
        caption.RectTransform!.Stretch();
        return obj.AddComponent(new Dropdown { Options = new List<string> { "Low", "Medium", "High" }, CaptionLabel = caption.AddComponent(new Label()) });
    }

    [Fact]
    public void A_dropdown_opens_a_list_below_it_and_picking_an_option_sets_the_value()
    {
        using var ui = new UiScene();
        var dropdown = MakeDropdown(ui);
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);
        Assert.Equal("Low", dropdown.CaptionLabel!.Text);

        ui.Click(Centre);
        Assert.True(dropdown.IsOpen);
        // Options of 96 units from the dropdown's bottom edge down: the third is centred 48 + 2 × 96 below it.
        ui.Click(Centre - new Vector2(0f, 48f + 48f + 192f));

        Assert.False(dropdown.IsOpen);
        // Values are zero-based indexes into Options, so the third option is 2.
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("High", dropdown.CaptionLabel.Text);
        // Opening the list raises no event; picking an option raises one.
        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void A_press_outside_the_open_list_closes_it_without_a_change()
    {
        using var ui = new UiScene();
        var dropdown = MakeDropdown(ui);
        ui.Click(Centre);
        // Above the dropdown and far to its left, so it misses both the dropdown and the list
        // hanging below it.
        ui.Click(new Vector2(20f, 1800f));
        ui.Host.Step();

        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, dropdown.Value);
        Assert.DoesNotContain(ui.Root.Children, c => c.Name == "Dropdown List");
    }

    /// <summary>
    /// Builds a 400 by 400 scroll area over rows of 100 units each. The content hangs from the top
    /// edge with its pivot there, so AnchoredPosition.Y is the distance scrolled: 0 at the top,
    /// larger further down.
    /// </summary>
    private static (ScrollArea Scroll, RectTransform Content) MakeList(UiScene ui, int rows)
    {
        var area = ui.Panel("Area", Centre, new Vector2(400f, 400f));
        var content = new GameObject("Content", area, ui: true);
        var rect = content.RectTransform!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Zero here means as wide as the area, through the stretched anchors; the height comes
        // from FitHeight, which adds up the rows.
        rect.SizeDelta = Vector2.Zero;
        content.AddComponent(new VerticalLayout { ControlChildWidth = true, ChildForceExpandWidth = true, FitHeight = true });
        for (var i = 0; i < rows; i++) new GameObject($"Row {i}", content, ui: true).RectTransform!.SizeDelta = new Vector2(0f, 100f);
        var scroll = area.AddComponent(new ScrollArea { Content = rect });
        // The layout has to run before the scroll range is known, so callers get a list that is
        // ready to scroll.
        ui.Host.Step();
        return (scroll, rect);
    }

    [Fact]
    public void The_wheel_scrolls_the_content_and_it_stops_at_both_ends()
    {
        using var ui = new UiScene();
        var (scroll, content) = MakeList(ui, 10);
        // MakeList sets no viewport, so the scroll area has provided one itself, with clipping.
        Assert.NotNull(scroll.Viewport!.GameObject.GetComponent<ClipRect>());
        Assert.Equal(1f, scroll.NormalizedPosition.Y);

        ui.Host.PointerAt(ui.Screen(Centre)).Scroll(-2f).Step();
        // A negative wheel movement scrolls down, 80 units a step, so two steps make 160.
        Assert.Equal(160f, content.AnchoredPosition.Y, 2);
        // Ten rows are 1000 high in a 400 high area, which leaves 600 to scroll. The normalized
        // position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(1f - 160f / 600f, scroll.NormalizedPosition.Y, 3);

        // Far more than the range in either direction, to show that the content stops at 600 and
        // at 0.
        ui.Host.Scroll(-100f).Step();
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        ui.Host.Scroll(100f).Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Normalized_position_moves_the_content()
    {
        using var ui = new UiScene();
        var (scroll, content) = MakeList(ui, 10);
        scroll.NormalizedPosition = new Vector2(0f, 0.5f);

        // Halfway through the range of 600.
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_rests_at_the_top()
    {
        using var ui = new UiScene();
        var (scroll, content) = MakeList(ui, 2);
        // Two rows are 200 high in a 400 high area, so there is nothing to scroll and the move
        // must leave the content at the top.
        scroll.MoveBy(new Vector2(0f, 150f));

        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.NormalizedPosition.Y);
    }

    [Fact]
    public void A_pressed_button_tints_and_shrinks_and_recovers_on_release()
    {
        using var ui = new UiScene();
        var image = ui.Panel("Button", Centre, new Vector2(300f, 100f)).GetComponent<Image>()!;
        var button = image.GameObject.AddComponent<Button>();

        ui.Host.PointerAt(ui.Screen(Centre)).Step();
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        ui.Host.PointerDown().Step();
        Assert.Equal(button.Colors.Pressed, image.Tint);
        Assert.Equal(0.95f, button.VisualScale, 4);
        // The shrinking is held in VisualScale and leaves the transform's own scale alone, so code
        // that reads or sets LocalScale is not disturbed by a press.
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
        ui.Host.PointerUp().Step();
        Assert.Equal(1f, button.VisualScale, 4);

        button.Interactable = false;
        // The disabled tint is checked after a frame has run, not straight after the property is
        // set.
        ui.Host.Step();
        Assert.Equal(button.Colors.Disabled, image.Tint);
    }

    [Fact]
    public void A_copied_button_has_its_own_listener_list()
    {
        using var ui = new UiScene();
        var original = ui.Panel("Button", Centre, new Vector2(300f, 100f)).AddComponent<Button>();
        var calls = 0;
        original.OnClick.AddListener(() => calls++);

        var copy = GameObject.Instantiate(original.GameObject, ui.Root).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => calls += 10);
        original.OnClick.Invoke();
        copy.OnClick.Invoke();

        // The copy takes over the listener present when it was made, then goes its own way: the
        // original adds 1 and the copy adds 1 + 10, which makes 12. A shared list would give 22,
        // and a copy that started empty 11.
        Assert.Equal(12, calls);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var e = new UiEvent();
        var ran = false;
        // The failing listener comes first, so the second can run only if the exception is caught
        // for each listener separately.
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => ran = true);

        // Must return normally: the exception goes to the log as an error and does not reach the
        // caller.
        e.Invoke();

        Assert.True(ran);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }
}
