/*
 * Checks how anchors, pivot, anchored position and size delta turn into a rectangle on screen, and
 * how that rectangle reacts to a changed parent, screen, scale or turn. Every test starts from the
 * shared `parent` in the middle of the screen and mostly compares draw item bounds. Element
 * coordinates count y upwards while screen bounds count it downwards, so a positive y offset gives
 * a smaller screen y.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    // The parent sits in the middle of the 1080x1920 screen, 400x200: on screen x 340..740, y 860..1060.
    private readonly UIScene scene = new();
    private readonly RectTransform parent;

    public RectTransformTests() => parent = scene.Element("Parent", size: new Vector2(400f, 200f));

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Size is the anchor span times the parent size, plus the size delta; the pivot then sits at
    /// the anchored position from the anchors. In the fourth row the span is the full width and no
    /// height, so the size is 400 x 40. Its bottom edge is 5 above the parent's at 1060, so its top
    /// is 1060 - 5 - 40 = 1015.
    /// </summary>
    [Theory]
    // anchor min     anchor max   pivot      anchored pos  size delta   -> screen x, y, width, height
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 350f, 880f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 350f, 870f, 380f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 40f, 340f, 1015f, 400f, 40f)]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f, 0.5f, -10f, 0f, 50f, 50f, 680f, 935f, 50f, 50f)]
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 340f, 860f, 200f, 200f)]
    public void An_element_lands_where_its_anchors_pivot_and_offsets_put_it(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float screenX, float screenY, float width, float height)
    {
        var image = scene.Image("Child", parent);
        var rect = image.RectTransform!;
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(deltaX, deltaY);

        Expect.Near(new Rect(screenX, screenY, width, height), scene.ItemOf(image).Bounds);
        // The element's own rectangle must agree with the drawn one, as nothing here is scaled.
        Expect.Near(new Vector2(width, height), rect.Rect.Size);
    }

    [Fact]
    public void An_element_pinned_to_a_corner_stays_there_when_the_parent_grows()
    {
        var image = scene.Image("Badge", parent, new Vector2(40f, 40f));
        var rect = image.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-5f, -5f);
        // Drawing once settles the badge against the old parent size, so the later check shows
        // that it follows the change.
        scene.Draw();

        parent.SizeDelta = new Vector2(600f, 300f);

        // The parent now spans x 240..840, y 810..1110; the badge keeps 5 px inside its top-right corner.
        Expect.Near(new Rect(795f, 815f, 40f, 40f), scene.ItemOf(image).Bounds);
        Expect.Near(new Vector2(-5f, -5f), rect.AnchoredPosition);
    }

    [Fact]
    public void An_element_pinned_to_the_top_of_the_screen_follows_the_screen_height()
    {
        var image = scene.Image("Title", size: new Vector2(200f, 50f));
        var rect = image.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -10f);
        // The pivot is the top edge and lies 10 below the top of the screen, hence y 10 before and
        // after the resize.
        Assert.Equal(10f, scene.ItemOf(image).Bounds.Y);

        scene.World.Screen.Resize(1080, 2400);

        Assert.Equal(10f, scene.ItemOf(image).Bounds.Y);
    }

    [Fact]
    public void Moving_the_local_position_moves_the_element_and_its_anchored_position()
    {
        var image = scene.Image("Child", parent, new Vector2(20f, 20f));
        var rect = image.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0f);
        scene.Draw();

        // The anchor sits at the parent's bottom-left, 200 left of and 100 below its centre.
        rect.LocalPosition = new Vector3(-150f, -50f, 0f);

        // The anchor is at (-200, -100) from the parent's centre, so a local position of (-150,
        // -50) is (50, 50) from the anchor. On screen the centre is at (390, 1010), and half of 20
        // off each way gives (380, 1000).
        Expect.Near(new Vector2(50f, 50f), rect.AnchoredPosition);
        Expect.Near(new Rect(380f, 1000f, 20f, 20f), scene.ItemOf(image).Bounds);
    }

    [Fact]
    public void Scale_and_turn_act_about_the_pivot()
    {
        var image = scene.Image("Child", parent, new Vector2(100f, 50f));
        var rect = image.RectTransform!;
        // With the pivot at the bottom-left corner, that corner is the fixed point for both the
        // scale and the turn.
        rect.Pivot = new Vector2(0f, 0f);
        rect.LocalScale = new Vector3(2f, 2f, 1f);
        // The pivot stays at the parent's centre (540, 960); the rectangle grows up and right from it.
        Expect.Near(new Rect(540f, 860f, 200f, 100f), scene.ItemOf(image).Bounds);

        rect.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var turned = scene.ItemOf(image);
        // A quarter turn anticlockwise swings the bottom-right corner from the right of the pivot to above it.
        Expect.Near(new Vector2(540f, 960f), turned.BottomLeft);
        // The doubled width of 200 now points upwards, so the corner is at 960 - 200 = 760.
        Expect.Near(new Vector2(540f, 760f), turned.BottomRight);
    }

    [Fact]
    public void A_copied_element_keeps_its_anchors_and_anchored_position()
    {
        var rect = scene.Element("Original", parent, new Vector2(30f, 40f));
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(3f, -7f);
        scene.Draw();

        // The copy goes under the same parent, so equal anchors and offsets mean the same place.
        var copy = (RectTransform)scene.World.Instantiate(rect.GameObject, parent.GameObject).Transform;

        Assert.Equal(rect.AnchorMin, copy.AnchorMin);
        Assert.Equal(rect.AnchorMax, copy.AnchorMax);
        Assert.Equal(rect.Pivot, copy.Pivot);
        Assert.Equal(rect.SizeDelta, copy.SizeDelta);
        Expect.Near(new Vector2(3f, -7f), copy.AnchoredPosition);
    }
}
