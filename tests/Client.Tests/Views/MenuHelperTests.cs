/*
 * Exercises the small helpers behind the menus: text shifting, size matching, bobbing, drifting,
 * falling icons, picture cycling, toggles, links, tint tracks, patch notes and stream addresses.
 * The component tests mostly build a sized object with Box, attach the component with hand-picked
 * values, advance the fixture's host by steps or seconds, and read positions, sizes, sprites or
 * children back. Expected numbers follow from those hand-picked values, so a changed speed or
 * duration means reworking the asserts. The patch notes and stream tests call static members
 * instead, and the stream test has to reset the settings it changes.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project;
using Project.UI.Elements;
using Project.Utility;
using Vector2 = System.Numerics.Vector2;

namespace Derirere.Tests.Client.Views;

/// <summary>The small motion, text and link helpers the menus use, each on an object of the menu canvas.</summary>
public sealed class MenuHelperTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own canvas and host, and Dispose tears them down afterwards.
    /// </summary>
    private readonly MenuFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Without a parent the object goes under the fixture's container. The ui flag matters because
    /// the rect transform is dereferenced on the next line and by nearly every caller.
    /// </summary>
    private GameObject Box(string name, Vector2 size, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent ?? fx.Container, ui: true);
        obj.RectTransform!.SizeDelta = size;
        return obj;
    }

    [Fact]
    public void A_text_wider_than_the_maximum_is_shifted_back_by_the_excess_and_its_background_follows()
    {
        // The component's maximum is left at its default. A width of 130 with an expected shift of
        // -30 puts that maximum at 100.
        var text = Box("Text", new Vector2(130f, 40f));
        var field = Box("Field", new Vector2(130f, 40f), text);
        var background = Box("Background", Vector2.Zero, text);
        // Stretching the anchors over the parent makes the background's edges measurable as
        // offsets from the parent's edges, which is what LeftOffset and RightOffset are asked for
        // below.
        background.RectTransform!.AnchorMin = Vector2.Zero;
        background.RectTransform.AnchorMax = Vector2.One;
        var shifter = text.AddComponent(new TextShifterComponent { textFieldRect = field.RectTransform, backgroundTransform = background.RectTransform });

        shifter.OnShiftText();

        Assert.Equal(new Vector2(-30f, 0f), field.RectTransform!.AnchoredPosition);
        // The offsets lie four units either side of the -30 shift: -30 - 4 = -34 on the left and
        // -30 + 4 = -26 on the right.
        Assert.Equal(-34f, TextShifterComponent.LeftOffset(background.RectTransform), 0.001f);
        Assert.Equal(-26f, TextShifterComponent.RightOffset(background.RectTransform), 0.001f);

        // Only the text object is narrowed, while the field keeps its 130. A return to zero
        // therefore shows that the text's own width is measured and that an earlier shift is
        // undone, not added to.
        text.RectTransform!.SizeDelta = new Vector2(80f, 40f);
        shifter.OnShiftText();
        Assert.Equal(Vector2.Zero, field.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_frame_takes_the_size_of_its_text_field()
    {
        var field = Box("Field", new Vector2(212f, 48f));
        var frame = Box("Frame", new Vector2(10f, 10f)).AddComponent(new TextSizeMatcherComponent { textFieldRect = field.RectTransform });

        // Nothing calls the matcher directly, so the host has to run a step for it to copy the
        // size.
        fx.Host.Step();

        Assert.Equal(new Vector2(212f, 48f), frame.RectTransform!.Size);
    }

    [Fact]
    public void A_shard_bobs_about_its_resting_height_within_its_amplitude()
    {
        var shard = Box("Shard", new Vector2(10f, 10f));
        shard.RectTransform!.AnchoredPosition = new Vector2(5f, 40f);
        var bobber = shard.AddComponent(new ShardBobber { amplitude = 12f, cycle = 1f });
        var heights = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            fx.Host.Step();
            heights.Add(shard.RectTransform.AnchoredPosition.Y);
        }

        // The resting height stays the 40 it started from, although the object itself keeps
        // moving. The allowed band is 40 - 12 = 28 to 40 + 12 = 52.
        Assert.Equal(40f, bobber.YPosition);
        Assert.All(heights, h => Assert.InRange(h, 28f - 0.001f, 52f + 0.001f));
        // The full swing is 24, so asking for more than 12 rules out a shard that stands still or
        // moves on one side of its rest only.
        Assert.True(heights.Max() - heights.Min() > 12f);
        Assert.Equal(5f, shard.RectTransform.AnchoredPosition.X);
    }

    [Fact]
    public void A_cloud_that_drifts_past_the_left_bound_comes_back_at_the_right_one()
    {
        var cloud = Box("Cloud", new Vector2(10f, 10f));
        // The cloud starts 5 units inside the left bound. At 60 a second it covers 12 units in 0.2
        // s, so it crosses after about 0.08 s and spends the remainder drifting left from 500,
        // ending near 493. The lower limit of 488 is 500 less the whole 12 units.
        cloud.RectTransform!.AnchoredPosition = new Vector2(-495f, 7f);
        cloud.AddComponent(new CloudHorizontalMover { leftBounds = -500f, rightBounds = 500f, speed = 60f });

        fx.Host.StepSeconds(0.2f);

        Assert.InRange(cloud.RectTransform.AnchoredPosition.X, 488f, 500f);
        Assert.Equal(7f, cloud.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void Falling_icons_start_five_at_once_and_one_more_every_one_and_a_half_seconds_and_go_below_the_cutoff()
    {
        // Each icon carries its own destroyer, so the faller's child count falls as icons pass the
        // cutoff, without the faller removing them.
        var template = new ObjectTemplate("Icon", parent =>
        {
            var icon = new GameObject("Icon", parent, ui: true);
            icon.AddComponent(new IconFallerDestroyer { cutoff = -50f, speed = 100f });
            return icon;
        });
        // The fixed seed makes the random positions, scales and rotations repeat from run to run.
        var faller = Box("Faller", new Vector2(300f, 300f)).AddComponent(new IconFaller { iconTemplate = template, minX = 0f, maxX = 10f, yPosition = 20f, random = new Random(3) });

        fx.Host.Step();
        Assert.Equal(5, faller.GameObject.Children.Count);
        Assert.All(faller.GameObject.Children, c =>
        {
            Assert.InRange(c.RectTransform!.AnchoredPosition.X, 0f, 11f);
            Assert.InRange(c.Transform.LocalScale.X, 0.5f, 1.1f);
            Assert.InRange(c.Transform.LocalRotation, 0f, 359f);
        });

        // Falling at 100 a second from 20, the first five are gone below -50 after 0.7 s.
        fx.Host.StepSeconds(0.75f);
        Assert.Empty(faller.GameObject.Children);
        // About 1.55 s have now passed since the first step, just beyond the 1.5 s interval. The
        // one child is the newly started icon, which has barely begun its 0.7 s fall.
        fx.Host.StepSeconds(0.8f);
        Assert.Single(faller.GameObject.Children);

        // Hidden and shown again (a carousel panel coming round), it rains on.
        faller.GameObject.SetActive(false);
        fx.Host.Step();
        faller.GameObject.SetActive(true);
        // An icon left from before the hiding would fall out within 0.7 s, so finding one after
        // 1.6 s means that a new one was started after the object was shown again.
        fx.Host.StepSeconds(1.6f);
        Assert.NotEmpty(faller.GameObject.Children);
    }

    [Fact]
    public void The_character_shows_its_pictures_in_turn_each_for_its_time()
    {
        var image = Box("Character", new Vector2(100f, 100f)).AddComponent(new Image());
        var sprites = Enumerable.Range(1, 3).Select(i => fx.Host.Runtime.Assets.Find<Sprite>($"avatar/{i}")).ToList();
        var animator = image.GameObject.AddComponent(new CharacterAnimator { uiSprite = image, timeBetween = 2f, sprites = sprites });
        var shown = new List<string?>();
        // Looked at half way through each picture's time.
        fx.Host.StepSeconds(1f);
        for (var i = 0; i < 4; i++)
        {
            shown.Add(image.Sprite?.Name);
            fx.Host.StepSeconds(2f);
        }

        Assert.Equal(new[] { "avatar/1", "avatar/2", "avatar/3", "avatar/1" }, shown);
        // The loop steps once more after its last sample, which brings the time to 9 s. That is
        // the second picture of the second round, index 1 counting from zero.
        Assert.Equal(1, animator.CurrentIndex);
    }

    [Fact]
    public void A_background_spans_the_screen_width_with_its_own_aspect_ratio_but_not_shorter_than_its_offset()
    {
        var background = Box("Background", new Vector2(200f, 100f)).AddComponent(new BackgroundResizer());
        fx.Host.Step();

        Assert.Equal(2f, background.Ratio);
        // Sizes are in canvas units, so the screen width is divided by the canvas scale before it
        // is compared.
        var width = fx.Canvas.ScreenSize.X / fx.Canvas.Scale;
        Assert.Equal(new Vector2(width, width / 2f), background.RectTransform!.SizeDelta);

        // An offset of 2000 exceeds the height that the screen width alone would give, so the
        // height grows to 2000 and the ratio of 2 makes the width 4000.
        background.RectTransform.AnchoredPosition = new Vector2(0f, -2000f);
        background.Resize();
        Assert.Equal(new Vector2(4000f, 2000f), background.RectTransform.SizeDelta);
    }

    [Fact]
    public void A_toggle_button_reports_each_press_with_its_new_state_and_a_forced_value_is_not_reported()
    {
        var reports = new List<(int, bool)>();
        var toggler = Box("Toggle", new Vector2(10f, 10f)).AddComponent(new ButtonToggler { OnToggleEvent = (v, on) => reports.Add((v, on)) });

        toggler.OnClick(3);
        // The first press turned the toggle on. Forcing it off without a report is what makes the
        // next press report true again; without it the second report would be false.
        toggler.ForceSetValue(false);
        toggler.OnClick(4);

        Assert.Equal(new[] { (3, true), (4, true) }, reports);
        // A press with no handler attached must simply not throw, so this line needs no assert.
        new ButtonToggler().OnClick(1);
    }

    [Theory]
    [InlineData("https://example.test/news", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void A_link_opens_only_web_addresses_in_the_browser(string url, bool opened)
    {
        Box("Link", new Vector2(10f, 10f)).AddComponent(new URLClicker { url = url }).OnClick();

        // The host records the addresses it is asked to open, so a refused link shows as an empty
        // list.
        Assert.Equal(opened, fx.Host.OpenedUrls.Count == 1);
    }

    [Fact]
    public void A_tint_track_colours_its_picture_with_the_clip_playing_and_loops()
    {
        var image = Box("Glow", new Vector2(10f, 10f)).AddComponent(new Image());
        image.GameObject.AddComponent(new SpriteControlTrack
        {
            boundSprite = image,
            length = 2f,
            clips =
            {
                new SpriteControlAsset { start = 0f, duration = 1f, template = { color = Color.Red } },
                new SpriteControlAsset { start = 1f, duration = 1f, template = { color = Color.Blue } },
            },
        });

        // The samples fall at 0.5, 1.5 and 2.5 s. The first two lie in the middle of the red and
        // the blue clip; the third wraps round the length of 2 s to 0.5 s and is red again.
        fx.Host.StepSeconds(0.5f);
        Assert.Equal(Color.Red, image.Color);
        fx.Host.StepSeconds(1f);
        Assert.Equal(Color.Blue, image.Color);
        fx.Host.StepSeconds(1f);
        Assert.Equal(Color.Red, image.Color);
    }

    /// <summary>
    /// The first case puts the wanted section between two others, so both ends of the cut are
    /// tested, as is the dropping of the blank line before the next heading. The second checks that
    /// no carriage return survives, and the third that an unlisted version gives a sentence, not an
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("## 0.2.0\n- Later\n## 0.1.0\n- First\n- Second\n\n## 0.0.9\n- Old", "0.1.0", "• First\n• Second")]
    [InlineData("## 0.1.0\r\n- Windows lines\r\n", "0.1.0", "• Windows lines")]
    [InlineData("## 0.1.0\n- First", "9.9.9", "No notes were written for version 9.9.9.")]
    public void The_patch_notes_show_the_running_versions_notes(string file, string version, string shown) =>
        Assert.Equal(shown, PatchNotes.For(version, file));

    [Fact]
    public void The_shipped_patch_notes_have_notes_for_this_version()
    {
        // Three parts of the assembly version match the form of the headings, such as 0.1.0.
        // Raising the version without adding its notes makes this test fail, because the fallback
        // sentence begins with the words looked for below.
        var version = typeof(ClientApp).Assembly.GetName().Version!.ToString(3);
        Assert.DoesNotContain("No notes", PatchNotes.Load(ClientApp.ContentFolder, version));
    }

    /// <summary>
    /// The rows cover nothing configured, two web addresses, and two values that are refused and
    /// fall back to the defaults. The second row also shows that a missing closing slash is added
    /// to the channel host.
    /// </summary>
    [Theory]
    [InlineData(null, null, "http://127.0.0.1:5080/streams/", "http://127.0.0.1:5080/streams/channel/")]
    [InlineData("https://previews.example/", "https://watch.example", "https://previews.example/", "https://watch.example/")]
    [InlineData("ftp://nope", "not an address", "http://127.0.0.1:5080/streams/", "http://127.0.0.1:5080/streams/channel/")]
    public void The_stream_hosts_default_to_the_local_stand_in_and_only_web_addresses_replace_them(string? preview, string? channel, string previewHost, string channelHost)
    {
        try
        {
            // The blank entry between the two names has to be dropped from the channel list.
            StreamSettings.Configure(["one", " ", "two"], preview, channel, "http://127.0.0.1:5080/");

            Assert.Equal(previewHost, StreamSettings.PreviewHost);
            Assert.Equal(channelHost, StreamSettings.ChannelPageHost);
            Assert.Equal(new[] { "one", "two" }, StreamSettings.Channels);
            // The space in the name must arrive as %20, since the name becomes part of an address.
            Assert.Equal(previewHost + "previews-ttv/live_user_a%20b-640x360.jpg", StreamSettings.PreviewAddress("a b"));
        }
        finally
        {
            // These settings are static and outlive the test, so they are put back even when an
            // assert above has thrown.
            StreamSettings.Configure(null, null, null, "http://127.0.0.1/");
        }
    }
}
