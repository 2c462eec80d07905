/*
 * Plays scripted pointer input through the host and checks which UI objects receive it, in what
 * order and with what effect. Positions are given in canvas units and converted with ui.Screen,
 * and each host step delivers one pointer state to the event system. Panels made later lie over
 * earlier ones, which several tests use to put something between the pointer and a button. Results
 * are read from click counters or from a journal that EventRecorder components share.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;

namespace Derirere.Tests.Engine.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// The middle of the 1080 by 1920 reference area, in canvas units.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    [Fact]
    public void A_click_through_scripted_pointer_input_calls_the_button_and_its_sound()
    {
        using var ui = new UiScene();
        var clicks = 0;
        var sounds = 0;
        // The sound hook is static and shared by all buttons, so the finally block must clear it
        // or later tests would keep calling this counter.
        Button.ClickSound = () => sounds++;
        try
        {
            var button = ui.Panel("Button", Centre, new Vector2(300f, 100f)).AddComponent<Button>();
            button.OnClick.AddListener(() => clicks++);
            var caption = new GameObject("Caption", button.GameObject, ui: true);
            // The caption covers the whole button, so the clicks below land where the label lies
            // and must still reach its parent.
            caption.RectTransform!.Stretch();
            caption.AddComponent(new Label { Text = "Play" });

            ui.Click(Centre);
            ui.Click(Centre + new Vector2(140f, 0f));
            // The button is 300 wide and reaches 150 to either side of its centre. The click at
            // 140 counts and this one at 160 misses, hence two clicks and two sounds.
            ui.Click(Centre + new Vector2(160f, 0f));

            Assert.Equal(2, clicks);
            Assert.Equal(2, sounds);
        }
        finally
        {
            Button.ClickSound = null;
        }
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_is_no_click()
    {
        using var ui = new UiScene();
        var clicks = 0;
        ui.Panel("Button", Centre, new Vector2(300f, 100f)).AddComponent<Button>().OnClick.AddListener(() => clicks++);

        ui.Host.PointerAt(ui.Screen(Centre)).Step();
        ui.Host.PointerDown().Step();
        // The button reaches only 50 above its centre, so the pointer is well outside it when it
        // is released.
        ui.Host.PointerAt(ui.Screen(Centre + new Vector2(0f, 400f))).Step();
        ui.Host.PointerUp().Step();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Events_arrive_in_order_enter_down_drag_up_click_end_exit()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        ui.Panel("A", Centre, new Vector2(400f, 400f)).AddComponent(new EventRecorder { Journal = journal });

        ui.Host.PointerAt(ui.Screen(Centre)).Step();
        ui.Host.PointerDown().Step();
        // A move of 4 units is too small to start a drag. The next one, to 60, passes the
        // threshold and brings both the begin and the first drag event in one frame.
        ui.Host.PointerAt(ui.Screen(Centre + new Vector2(4f, 0f))).Step();
        Assert.DoesNotContain("A:begin", journal);
        ui.Host.PointerAt(ui.Screen(Centre + new Vector2(60f, 0f))).Step();
        ui.Host.PointerAt(ui.Screen(Centre + new Vector2(80f, 0f))).Step();
        ui.Host.PointerUp().Step();
        ui.Host.PointerAt(ui.Screen(new Vector2(10f, 10f))).Step();

        // The click still arrives after a drag, because the pointer is released over the object it
        // was pressed on. It comes after up and before the end of the drag.
        Assert.Equal(new[] { "A:enter", "A:down", "A:begin", "A:drag", "A:drag", "A:up", "A:click", "A:end", "A:exit" }, journal);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hovered_object_and_its_parents()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        var parent = ui.Panel("P", Centre, new Vector2(400f, 400f));
        parent.AddComponent(new EventRecorder { Journal = journal });
        // The child's position counts from the parent's bottom-left corner, so (300, 300) in a 400
        // wide parent is Centre + (100, 100), the point used below.
        var child = ui.Panel("C", new Vector2(300f, 300f), new Vector2(100f, 100f), parent);
        child.AddComponent(new EventRecorder { Journal = journal });

        ui.Host.PointerAt(ui.Screen(Centre + new Vector2(-150f, -150f))).Step();
        ui.Host.PointerAt(ui.Screen(Centre + new Vector2(100f, 100f))).Step();
        ui.Host.PointerAt(ui.Screen(Centre + new Vector2(-150f, -150f))).Step();
        ui.Host.PointerAt(ui.Screen(Centre + new Vector2(100f, 100f))).Step();
        ui.Host.PointerAt(ui.Screen(new Vector2(10f, 10f))).Step();

        // Moving onto the child does not exit the parent, since the pointer is still within its
        // tree. The parent therefore enters once and exits once, after the child.
        Assert.Equal(new[] { "P:enter", "C:enter", "C:exit", "C:enter", "C:exit", "P:exit" }, journal);
    }

    [Fact]
    public void The_top_most_target_takes_the_hit_across_siblings_and_canvases()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        ui.Panel("Below", Centre, new Vector2(400f, 400f)).AddComponent(new EventRecorder { Journal = journal });
        ui.Panel("Above", Centre, new Vector2(200f, 200f)).AddComponent(new EventRecorder { Journal = journal });
        ui.Click(Centre);
        // The later sibling is drawn on top and takes the hit; the one below it receives nothing,
        // not even an enter.
        Assert.Equal(new[] { "Above:enter", "Above:down", "Above:up", "Above:click" }, journal);

        var front = new GameObject("Front", ui: true);
        front.AddComponent<Canvas>().SortOrder = 10;
        var overlay = new GameObject("Overlay", front, ui: true);
        overlay.RectTransform!.Stretch();
        overlay.AddComponent<Image>();
        overlay.AddComponent(new EventRecorder { Journal = journal });
        // The pointer still rests over Above from the first click, which is why the second journal
        // opens with its exit before Overlay is entered.
        journal.Clear();
        ui.Click(Centre);
        Assert.Equal(new[] { "Above:exit", "Overlay:enter", "Overlay:down", "Overlay:up", "Overlay:click" }, journal);
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_targets_are_not_hit()
    {
        using var ui = new UiScene();
        var clicks = 0;
        ui.Panel("Button", Centre, new Vector2(300f, 100f)).AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // This panel and the two after it cover the button completely. If one of them took the
        // hit, the click would not reach the button and the count would stay 0.
        var hidden = ui.Panel("Hidden", Centre, new Vector2(300f, 100f));
        hidden.SetActive(false);
        ui.Panel("Disabled", Centre, new Vector2(300f, 100f)).GetComponent<Image>()!.Enabled = false;
        ui.Panel("Decoration", Centre, new Vector2(300f, 100f)).GetComponent<Image>()!.RaycastTarget = false;

        ui.Click(Centre);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_and_a_non_interactable_group_disables_buttons()
    {
        using var ui = new UiScene();
        var clicks = 0;
        var button = ui.Panel("Button", Centre, new Vector2(300f, 100f)).AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        var overlay = ui.Panel("Overlay", Centre, new Vector2(600f, 600f));
        var group = overlay.AddComponent(new CanvasGroup { BlocksPointer = false });

        ui.Click(Centre);
        Assert.Equal(1, clicks);

        // With blocking on, the overlay takes the pointer itself, so the count must stay at 1.
        group.BlocksPointer = true;
        ui.Click(Centre);
        Assert.Equal(1, clicks);

        // The overlay has to go before the next check. Left in place it would swallow the click,
        // and the test would pass whether or not Interactable worked.
        GameObject.DestroyImmediate(overlay);
        button.GameObject.AddComponent(new CanvasGroup { Interactable = false, Alpha = 0.5f });
        ui.Click(Centre);
        Assert.Equal(1, clicks);
        Assert.False(button.IsInteractable);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree()
    {
        using var ui = new UiScene();
        var outer = ui.Panel("Outer", Centre, new Vector2(100f, 100f));
        outer.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = ui.Panel("Inner", Centre, new Vector2(100f, 100f), outer);
        inner.AddComponent(new CanvasGroup { Alpha = 0.4f });

        // The inner group's 0.4 is multiplied by its parent's 0.5, which gives 0.2. The outer
        // group is unaffected by what lies below it.
        Assert.Equal(0.2f, CanvasGroup.AlphaOf(inner), 4);
        Assert.Equal(0.5f, CanvasGroup.AlphaOf(outer), 4);
    }

    [Fact]
    public void Pointer_over_ui_is_known_each_frame()
    {
        using var ui = new UiScene();
        ui.Panel("Panel", Centre, new Vector2(200f, 200f));

        ui.Host.PointerAt(ui.Screen(Centre)).Step();
        // The flag is refreshed by the step, so it is read after the pointer has moved and the
        // frame has run.
        Assert.True(EventSystem.IsPointerOverUi);
        ui.Host.PointerAt(ui.Screen(new Vector2(10f, 10f))).Step();
        Assert.False(EventSystem.IsPointerOverUi);
    }

    [Fact]
    public void Content_clipped_by_a_viewport_cannot_be_hit_outside_it()
    {
        using var ui = new UiScene();
        var clicks = 0;
        var viewport = ui.Panel("Viewport", Centre, new Vector2(400f, 200f));
        viewport.AddComponent<ClipRect>();
        // A button half inside the viewport: its lower half shows, its upper half is clipped away.
        var button = ui.Panel("Button", new Vector2(200f, 200f), new Vector2(100f, 100f), viewport).AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        // The viewport ends 100 above Centre and the button spans 50 to 150 above it. The point at
        // 120 is on the button but clipped away, while the one at 80 lies within both.
        ui.Click(Centre + new Vector2(0f, 120f));
        Assert.Equal(0, clicks);
        ui.Click(Centre + new Vector2(0f, 80f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_area_cancels_the_press_on_the_button_inside()
    {
        using var ui = new UiScene();
        var clicks = 0;
        var area = ui.Panel("Area", Centre, new Vector2(400f, 400f));
        var content = ui.Box("Content", new Vector2(200f, 200f), new Vector2(400f, 1200f), area);
        // With pivot and anchor at the top and a zero position, the content's top edge sits at the
        // area's top. AnchoredPosition.Y then reads directly as the distance scrolled.
        content.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        content.RectTransform.Anchor = new Vector2(0.5f, 1f);
        content.RectTransform.AnchoredPosition = Vector2.Zero;
        var button = ui.Panel("Button", new Vector2(200f, 1000f), new Vector2(300f, 200f), content).AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        var scroll = area.AddComponent(new ScrollArea { Content = content.RectTransform });
        ui.Host.Step();

        ui.Drag(Centre + new Vector2(0f, 100f), Centre + new Vector2(0f, 200f));

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        // The content follows the pointer's 100 units upwards in full, with nothing lost to the
        // drag threshold. The normalized position drops below 1, the value at the top.
        Assert.Equal(100f, content.RectTransform.AnchoredPosition.Y, 1);
        Assert.True(scroll.NormalizedPosition.Y < 1f);
    }

    /// <summary>
    /// Throws on every press but counts clicks, so a test can see whether the rest of the gesture
    /// survives the failed handler.
    /// </summary>
    private sealed class FailsOnDown : Component, IPointerDownHandler, IPointerClickHandler
    {
        public int Clicks { get; private set; }
        public void OnPointerDown(PointerEventData data) => throw new InvalidOperationException("down failed");
        public void OnPointerClick(PointerEventData data) => Clicks++;
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_gesture_goes_on()
    {
        using var ui = new UiScene();
        using var log = Log.Capture();
        var target = ui.Panel("Target", Centre, new Vector2(200f, 200f)).AddComponent<FailsOnDown>();

        ui.Click(Centre);
        ui.Click(Centre);

        // Both clicks are counted, so the exception neither ends the gesture nor stops the handler
        // from being called in the next one.
        Assert.Equal(2, target.Clicks);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("FailsOnDown on Target failed handling a pointer event"));
    }
}
