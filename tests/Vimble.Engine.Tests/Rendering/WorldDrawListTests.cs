/*
 * Checks which sprites a camera draws, in what order and where on the screen. Build gathers the
 * world's renderers and cameras, and Project then gives the sprites one camera sees, from back to
 * front, with their screen corners. Build has to run again after a change to the scene, so the
 * helpers call it each time before projecting. World y points up and screen y down, which explains
 * the signs in the expected points.
 */
using System.Numerics;
using Vimble.Engine;
using Vimble.Engine.Tests.UI;

namespace Vimble.Engine.Tests.Rendering;

/// <summary>
/// A 1080x1920 screen and a main camera at the origin, 5 units half-high: 192 pixels per unit, the origin
/// at the screen's centre. Sprites are 100x100 pixels at 100 per unit: one unit square, pivot in the middle.
/// </summary>
public sealed class WorldDrawListTests : IDisposable
{
    private readonly World world = new();
    private readonly Camera camera;
    private readonly WorldDrawList drawList = new();
    private readonly Sprite square = new() { PixelSize = new Vector2(100f, 100f), PixelsPerUnit = 100f };

    /// <summary>
    /// The screen size must be set for the figures to hold: half of 1920 over 5 units gives the 192
    /// pixels per unit used throughout.
    /// </summary>
    public WorldDrawListTests()
    {
        world.Screen.Resize(1080, 1920);
        var o = world.CreateObject("Camera");
        o.Tag = Camera.MainCameraTag;
        camera = o.AddComponent<Camera>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The position is local to the parent. By default the sprite sits at its parent's origin, or
    /// at the world's, in the middle of the view.
    /// </summary>
    private SpriteRenderer Sprite(string name, int order = 0, GameObject? parent = null, Vector3? position = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position ?? Vector3.Zero;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = square;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Names in drawing order, so the last one is on top. Sprites outside the camera's view are
    /// missing from it.
    /// </summary>
    private string[] DrawOrder()
    {
        drawList.Build(world);
        var names = new List<string>();
        foreach (var s in drawList.Project(camera))
            names.Add(s.Renderer!.GameObject.Name);
        return names.ToArray();
    }

    /// <summary>
    /// Fails unless exactly one sprite is drawn, so a culled or doubled sprite cannot pass
    /// unnoticed.
    /// </summary>
    private SpriteDraw Only()
    {
        drawList.Build(world);
        var drawn = drawList.Project(camera);
        Assert.Equal(1, drawn.Length);
        return drawn[0];
    }

    [Fact]
    public void Sprites_draw_by_sorting_order_then_tree_order()
    {
        // Depth first, the tree reads a, c, d, b, e. Sorting by order puts d (-1) first, then b
        // and e (1), then a and c (2), with ties left in tree order. A child is not bound to its
        // parent: d draws well before a.
        var parent = Sprite("a", order: 2).GameObject;
        Sprite("b", order: 1);
        Sprite("c", order: 2, parent);
        Sprite("d", order: -1, parent);
        Sprite("e", order: 1);

        Assert.Equal(["d", "b", "e", "a", "c"], DrawOrder());
    }

    [Fact]
    public void A_sorting_group_sorts_its_whole_subtree_as_one()
    {
        Sprite("before", order: 3);
        var group = world.CreateObject("Group");
        group.AddComponent<SortingGroup>().SortingOrder = 5;
        Sprite("inside high", order: 100, group);
        Sprite("inside low", order: -100, group);
        Sprite("after", order: 7);
        Sprite("tie", order: 5);

        // The group sits at order 5 in tree order before "tie"; inside, its own orders decide.
        Assert.Equal(["before", "inside low", "inside high", "tie", "after"], DrawOrder());
    }

    [Fact]
    public void Groups_nest_and_a_group_holds_the_renderer_on_its_own_object()
    {
        // Inside the outer group the inner one counts as -1 and comes first, then the outer child
        // at 0, then the outer object's own renderer at 9. The 50 and the 9 matter only within
        // their groups; outside, the whole outer group counts as 1 and stays under the last sprite
        // at 2.
        var outer = Sprite("outer", order: 9).GameObject;
        outer.AddComponent<SortingGroup>().SortingOrder = 1;
        var inner = Sprite("inner", order: 0, outer).GameObject;
        inner.AddComponent<SortingGroup>().SortingOrder = -1;
        Sprite("inner child", order: 50, inner);
        Sprite("outer child", order: 0, outer);
        Sprite("top", order: 2);

        Assert.Equal(["inner", "inner child", "outer child", "outer", "top"], DrawOrder());
    }

    [Fact]
    public void A_disabled_group_leaves_its_renderers_to_sort_on_their_own()
    {
        var group = world.CreateObject("Group");
        var sorting = group.AddComponent<SortingGroup>();
        // As a group the sprite counts as 10 and draws over the 5 outside; with the group disabled
        // its own 0 puts it underneath.
        sorting.SortingOrder = 10;
        Sprite("inside", order: 0, group);
        Sprite("outside", order: 5);
        Assert.Equal(["outside", "inside"], DrawOrder());

        sorting.Enabled = false;

        Assert.Equal(["inside", "outside"], DrawOrder());
    }

    [Fact]
    public void Only_enabled_renderers_with_a_sprite_on_active_objects_draw()
    {
        // The sprites here share the origin and are in view, so each one missing is missing for
        // its own reason. The last of these, a fully clear colour, is left out although its
        // renderer is enabled and has a sprite.
        Sprite("inactive").GameObject.SetActive(false);
        var parent = world.CreateObject("Hidden parent");
        parent.SetActive(false);
        Sprite("under inactive", parent: parent);
        Sprite("disabled").Enabled = false;
        Sprite("no sprite").Sprite = null;
        Sprite("clear").Color = Color.Clear;
        Sprite("shown");

        Assert.Equal(["shown"], DrawOrder());
    }

    [Fact]
    public void Corners_carry_the_whole_world_transform_and_the_camera()
    {
        var parent = world.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The parent's scale applies to the child's offset as well as its size: 1 + 2 * 0.5 = 2
        // across and 2 * 0.5 = 1 up.
        Sprite("child", parent: parent, position: new Vector3(0.5f, 0.5f, 0f));

        var s = Only();

        // Centre at world (2, 1), two units square: x 1..3, y 0..2.
        Expect.Near(new Vector2(540f + 192f, 960f - 384f), s.TopLeft);
        Expect.Near(new Vector2(540f + 576f, 960f), s.BottomRight);
        Expect.Near(new Rect(732f, 576f, 384f, 384f), s.ScreenBounds);
        Assert.Equal(new Vector3(2f, 1f, 0f), Vector3.Transform(Vector3.Zero, s.WorldMatrix));
    }

    [Fact]
    public void Flipping_or_a_half_turn_about_y_mirrors_the_picture()
    {
        var renderer = Sprite("s");
        var plain = Only();

        renderer.FlipX = true;
        var flipped = Only();
        // Reset before turning, or the two mirrorings would cancel out and the turned sprite would
        // look like the plain one.
        renderer.FlipX = false;
        renderer.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var turned = Only();

        // Corners are named after the picture, not the screen, so a mirrored sprite has its
        // top-left corner where the plain one has its top-right.
        Expect.Near(plain.TopRight, flipped.TopLeft);
        Expect.Near(plain.TopLeft, flipped.TopRight);
        Expect.Near(plain.TopRight, turned.TopLeft);
        Expect.Near(plain.BottomLeft, turned.BottomRight);
    }

    [Fact]
    public void A_flip_mirrors_about_the_pivot()
    {
        var renderer = Sprite("s");
        // The pixels per unit are left at the default, and the expected 192 pixels for a 100-pixel
        // picture mean that this is 100.
        renderer.Sprite = new Sprite { PixelSize = new Vector2(100f, 100f), Pivot = new Vector2(0f, 0f) };
        renderer.FlipY = true;

        var s = Only();

        // Pivot at the bottom-left: flipped in y, the picture hangs below the origin with its top row lowest.
        Expect.Near(new Vector2(540f, 960f + 192f), s.TopLeft);
        Expect.Near(new Vector2(540f + 192f, 960f), s.BottomRight);
    }

    [Fact]
    public void A_camera_sees_only_sprites_in_its_view_and_follows_its_size_and_position()
    {
        // The view is 5 * 1080 / 1920 = 2.8125 units to each side, so a sprite spanning 1.5..2.5
        // is inside and one at 20 is not.
        Sprite("near", position: new Vector3(2f, 0f, 0f));
        Sprite("far", position: new Vector3(20f, 0f, 0f));
        Assert.Equal(["near"], DrawOrder());

        camera.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        // Twice the size halves the scale to 96 pixels per unit. Centred on 20, the view reaches
        // 5.625 units to each side, which leaves the near sprite out.
        camera.OrthographicSize = 10f;
        drawList.Build(world);
        var drawn = drawList.Project(camera);

        Assert.Equal(1, drawn.Length);
        Assert.Equal("far", drawn[0].Renderer!.GameObject.Name);
        Expect.Near(new Rect(540f - 48f, 960f - 48f, 96f, 96f), drawn[0].ScreenBounds);
    }

    [Fact]
    public void Cameras_come_by_depth()
    {
        var overlay = world.CreateObject("Overlay").AddComponent<Camera>();
        overlay.Depth = 10f;
        var background = world.CreateObject("Background").AddComponent<Camera>();
        background.Depth = -5f;
        // Keeps the default depth, like the main camera, so the tie falls to tree order and the
        // main camera, made first, goes ahead.
        var second = world.CreateObject("Second").AddComponent<Camera>();

        drawList.Build(world);

        Assert.Equal([background, camera, second, overlay], drawList.Cameras);
    }

    [Fact]
    public void Screen_points_map_to_the_world_and_back()
    {
        camera.Transform.LocalPosition = new Vector3(3f, -1f, -10f);

        // At 192 pixels per unit, 96 right is 0.5 and 192 down is 1, which from the camera at (3,
        // -1) gives (3.5, -2). The z of the result is not compared.
        var world0 = camera.ScreenToWorldPoint(new Vector2(540f + 96f, 960f + 192f));
        Expect.Near(new Vector2(3.5f, -2f), new Vector2(world0.X, world0.Y));
        Expect.Near(new Vector2(540f + 96f, 960f + 192f), camera.WorldToScreenPoint(new Vector3(3.5f, -2f, 0f)));
    }
}
