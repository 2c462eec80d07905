/*
 * Builds the carousel's panels in code as trees of UiNode. Find turns a configured path into an
 * ObjectTemplate that holds one of the three builder methods. Each builder makes only its own
 * moving picture and passes it to Panel, which places it, adds the two texts and builds the whole
 * tree under the parent. The falling rewards have a template of their own, handed to the
 * IconFaller inside the event panel.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Utility;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// The carousel's panels, by the paths the server's configuration names: each a picture that moves
/// and a caption in the game's look. Only these paths are ever built.
/// </summary>
public static class CarouselPanels
{
    /// <summary>
    /// Each path is both the lookup key and the template's name. The configuration must use the
    /// same text, so changing a value here makes Find return null for the old one.
    /// </summary>
    public const string WELCOME = "Carousel/Welcome";
    public const string STRIKER_PASS = "Carousel/StrikerPass";
    public const string MONTHLY_EVENT = "Carousel/MonthlyEvent";

    /// <summary>The size every panel fills inside the carousel.</summary>
    public static readonly Vector2 Size = new(936f, 360f);

    /// <summary>
    /// Keys match by exact case, so "carousel/welcome" finds nothing. Static fields are set from
    /// top to bottom, so RewardKindsShown and FallingReward are still null while this table is
    /// filled; the entries therefore only pass builder methods, and a panel must not be built here.
    /// </summary>
    private static readonly Dictionary<string, ObjectTemplate> Templates = new(StringComparer.Ordinal)
    {
        [WELCOME] = new ObjectTemplate(WELCOME, Welcome),
        [STRIKER_PASS] = new ObjectTemplate(STRIKER_PASS, StrikerPass),
        [MONTHLY_EVENT] = new ObjectTemplate(MONTHLY_EVENT, MonthlyEvent),
    };

    /// <summary>
    /// A live view of the table's keys, so a new entry shows up here without another list to
    /// update.
    /// </summary>
    public static IReadOnlyCollection<string> Paths => Templates.Keys;

    /// <summary>The panel of a path; null for a path that is not one of ours.</summary>
    public static ObjectTemplate? Find(string? path) => path != null && Templates.TryGetValue(path, out var template) ? template : null;

    /// <summary>Avatars taking turns over bobbing shards.</summary>
    private static GameObject Welcome(GameObject? parent)
    {
        // The same Image is both a component of the avatar node and the animator's target, so it
        // needs a variable. It is made anew on each call, so two panels never animate one picture.
        var avatar = new Image { PreserveAspect = true, RaycastTarget = false };
        // Range(1, 4) yields 1, 2, 3 and 4, so the frames are "avatar/1" to "avatar/4". ToList
        // looks them up during the build, which therefore needs a current EngineRuntime.
        return Panel("Welcome Panel", parent, "Welcome to Derirere", "Flick your tokens, break the nexus, climb the season.",
            new UiNode("Picture")
            {
                Size = new Vector2(300f, 300f),
                Children =
                {
                    Shard("Shard (Left)", new Vector2(-120f, 80f), 0f, Look.Azure),
                    Shard("Shard (Right)", new Vector2(120f, 60f), 1.6f, Look.Gold),
                    Shard("Shard (Low)", new Vector2(100f, -100f), 3.1f, Look.Mint),
                    new UiNode("Avatar")
                    {
                        Size = new Vector2(220f, 220f),
                        Components =
                        {
                            avatar,
                            new CharacterAnimator
                            {
                                uiSprite = avatar,
                                timeBetween = 1.2f,
                                sprites = Enumerable.Range(1, 4).Select(i => EngineRuntime.Current.Assets.Find<Sprite>($"avatar/{i}")).ToList(),
                            },
                        },
                    },
                },
            });
    }

    /// <summary>The pass's skin reward under drifting clouds.</summary>
    private static GameObject StrikerPass(GameObject? parent) =>
        Panel("Striker Pass Panel", parent, "The season pass is here", "Every match fills it; every level unlocks a reward.",
            new UiNode("Picture")
            {
                Size = new Vector2(300f, 300f),
                Children =
                {
                    new UiNode("Reward") { Size = new Vector2(220f, 220f), Components = { MenuWidgets.PictureImage("reward/Skin") } },
                    Cloud("Cloud (High)", new Vector2(60f, 100f), 40f),
                    Cloud("Cloud (Low)", new Vector2(-90f, -80f), 26f),
                },
            });

    /// <summary>Rewards raining down behind the event's caption.</summary>
    private static GameObject MonthlyEvent(GameObject? parent) =>
        Panel("Monthly Event Panel", parent, "This month's event", "Play during the event to fill its own pass.",
            new UiNode("Picture")
            {
                Size = new Vector2(300f, 300f),
                Components = { new ClipRect() },
                Children =
                {
                    new UiNode("Falling Rewards")
                    {
                        // The x range and an icon's width of 72 let icons reach past the picture's
                        // sides: centred at -130, one spans -166 to -94, while the picture ends at
                        // -150. The ClipRect on the parent node cuts off that overhang.
                        Size = new Vector2(300f, 300f),
                        Components =
                        {
                            new IconFaller { iconTemplate = FallingReward, minX = -130f, maxX = 120f, yPosition = 170f },
                        },
                    },
                },
            });

    /// <summary>
    /// Each name completes a "reward/" picture path, so an entry needs a picture of that name.
    /// </summary>
    private static readonly string[] RewardKindsShown = ["Icon", "Emote", "Banner", "Trail", "Skin"];

    /// <summary>
    /// A template rather than a finished node, because every falling icon is a separate object with
    /// its own random picture.
    /// </summary>
    private static readonly ObjectTemplate FallingReward = new("Falling Reward", parent =>
    {
        // Next excludes its upper bound, so five kinds give an index from 0 to 4. An empty list
        // would still give 0 and fail on the index.
        var kind = RewardKindsShown[Random.Shared.Next(RewardKindsShown.Length)];
        // The cutoff lies below the picture, whose lower edge is at -150: an icon centred at -190
        // has its top at -154, so it is out of view before it goes.
        return new UiNode("Falling Reward")
        {
            Size = new Vector2(72f, 72f),
            Components = { MenuWidgets.PictureImage($"reward/{kind}"), new IconFallerDestroyer { cutoff = -190f, speed = 60f } },
        }.Build(parent);
    });

    /// <summary>
    /// Each shard is given a different phase so that the three do not bob in step.
    /// </summary>
    private static UiNode Shard(string name, Vector2 at, float phase, Color tint) => new(name)
    {
        Position = at,
        Size = new Vector2(56f, 56f),
        Components = { MenuWidgets.PictureImage("emblem/diamond", tint), new ShardBobber { cycle = phase, amplitude = 12f } },
    };

    /// <summary>
    /// The corner radius is half the height of 56, which makes the ends fully round; change both
    /// together. Multiplying white by 0.8 scales alpha as well as the colour, from 255 to 204, so
    /// the cloud is slightly see-through.
    /// </summary>
    private static UiNode Cloud(string name, Vector2 at, float speed) => new(name)
    {
        Position = at,
        Size = new Vector2(140f, 56f),
        Components =
        {
            new Image { Color = Color.White * 0.8f, CornerRadius = 28f, RaycastTarget = false },
            new CloudHorizontalMover { leftBounds = -200f, rightBounds = 200f, speed = speed },
        },
    };

    /// <summary>The shared frame: the picture on the left, the caption and a line of text on the right.</summary>
    private static GameObject Panel(string name, GameObject? parent, string caption, string line, UiNode picture)
    {
        // This overwrites any anchor or position the builder gave the picture, so builders set
        // only its size and content. With positions taken as node centres, a picture 300 wide
        // spans 40 to 340 from the left edge, and the texts span 376 to 916 of the panel's 936; a
        // wider picture would soon run into them.
        picture.Anchor = Anchors.Left;
        picture.Position = new Vector2(190f, 0f);
        // In "Size = Size" the left side is the node's property and the right side this class's
        // field, so every panel gets the same size.
        return new UiNode(name)
        {
            Size = Size,
            Children =
            {
                picture,
                new UiNode("Caption")
                {
                    Anchor = Anchors.Right,
                    Position = new Vector2(-290f, 50f),
                    Size = new Vector2(540f, 120f),
                    Components = { new Label { Text = caption, FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Gold, Alignment = Alignment.Left } },
                },
                new UiNode("Line")
                {
                    Anchor = Anchors.Right,
                    Position = new Vector2(-290f, -60f),
                    Size = new Vector2(540f, 120f),
                    Components = { new Label { Text = line, FontSize = MenuWidgets.BODY, Alignment = Alignment.Left } },
                },
            },
        }.Build(parent);
    }
}
