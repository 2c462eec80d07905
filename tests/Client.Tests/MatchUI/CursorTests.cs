/*
 * Follows the drawn cursor through its life on a bare headless host: creating it hides the system
 * pointer, moving and pressing change its place and sprite, and destroying it shows the system
 * pointer again. The art goes into the assets before Cursor.Create is handed them.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Content.Art;
using Project.Gameplay;
using Vector2 = System.Numerics.Vector2;

namespace Derirere.Tests.Client.MatchUI;

public sealed class CursorTests
{
    [Fact]
    public void The_games_pointer_hides_the_systems_follows_the_pointer_with_its_tip_and_looks_pressed_while_held()
    {
        using var host = new HeadlessHost();
        ArtLibrary.Generate().AddTo(host.Runtime.Assets);
        var cursor = Cursor.Create(host.Runtime.Assets, 200);
        var canvas = Canvas.Of(cursor.GameObject)!;
        Assert.False(host.Runtime.Services.Platform.SystemPointerVisible);

        host.PointerAt(canvas.CanvasToScreen(new Vector2(300f, 700f)));
        host.Step();
        // Corner 0 is the bottom left and corner 2 the top right. With a picture 100 units square,
        // a tip at (300, 700) puts its left edge at 286 and its top at 708.
        var corners = cursor.RectTransform!.WorldCorners();
        // The arrow's tip, 14 and 8 hundredths in from the picture's top left, is on the pointer.
        var tip = new Vector2(corners[0].X + 0.14f * (corners[2].X - corners[0].X), corners[2].Y - 0.08f * (corners[2].Y - corners[0].Y));
        Assert.True(Vector2.Distance(new Vector2(300f, 700f), tip) < 0.5f, $"tip at {tip}");
        Assert.Same(cursor.normal, cursor.image!.Sprite);

        host.PointerDown();
        host.Step();
        Assert.Same(cursor.pressed, cursor.image.Sprite);
        host.PointerUp();
        host.Step();
        Assert.Same(cursor.normal, cursor.image.Sprite);

        GameObject.DestroyImmediate(cursor.GameObject);
        Assert.True(host.Runtime.Services.Platform.SystemPointerVisible);
    }
}
