/*
 * Checks which graphics reach the draw list and in what order. The tests build small trees of
 * canvases and images, then compare the names that Drawn collects from a fresh build, or the
 * screen bounds of one item. The scene supplies a main root canvas whose sorting order is left at
 * its default, and other canvases are placed relative to it.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

public sealed class UIDrawOrderTests : IDisposable
{
    private readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    private string[] Drawn()
    {
        var names = new List<string>();
        foreach (var item in scene.Draw())
            names.Add(item.Graphic.GameObject.Name);
        return names.ToArray();
    }

    /// <summary>
    /// Popup stands before Front in the tree but has order 5, so its image comes last, after Menu's
    /// at 1. Back, its child and Front belong to the main canvas and are drawn first, a parent
    /// before its child.
    /// </summary>
    [Fact]
    public void Canvas_layers_draw_by_sorting_order_and_graphics_in_tree_order_within_them()
    {
        var back = scene.Image("Back");
        scene.Image("Back child", back.RectTransform);
        var popup = scene.Element("Popup");
        popup.GameObject.AddComponent<Canvas>().SortingOrder = 5;
        scene.Image("Popup image", popup);
        var menu = scene.Element("Menu");
        menu.GameObject.AddComponent<Canvas>().SortingOrder = 1;
        scene.Image("Menu image", menu);
        scene.Image("Front");
        scene.Image("Hidden").GameObject.SetActive(false);

        Assert.Equal(["Back", "Back child", "Front", "Menu image", "Popup image"], Drawn());
    }

    [Fact]
    public void Separate_root_canvases_each_fill_the_screen_and_draw_by_sorting_order()
    {
        var overlay = scene.World.CreateUIObject("Overlay");
        overlay.GameObject.AddComponent<Canvas>().SortingOrder = -1;
        var first = scene.Image("On overlay", overlay, new Vector2(10f, 10f));
        // Both anchors at zero pin the image's centre to the bottom-left corner, (0, 1920) in
        // screen pixels, so a 10x10 image spans -5..5 across and 1915..1925 down.
        first.RectTransform!.AnchorMin = first.RectTransform.AnchorMax = Vector2.Zero;
        scene.Image("On main");

        Assert.Equal(["On overlay", "On main"], Drawn());
        // Anchored at the overlay's bottom-left corner: the screen's.
        Expect.Near(new Rect(-5f, 1915f, 10f, 10f), scene.ItemOf(first).Bounds);
    }

    [Fact]
    public void Graphics_outside_any_canvas_are_not_drawn()
    {
        var loose = scene.World.CreateUIObject("Loose");
        loose.GameObject.AddComponent<Image>();
        scene.Image("In canvas");

        Assert.Equal(["In canvas"], Drawn());
    }

    [Fact]
    public void A_disabled_canvas_draws_nothing_of_its_tree()
    {
        var popup = scene.Element("Popup");
        var canvas = popup.GameObject.AddComponent<Canvas>();
        scene.Image("In popup", popup);
        var nested = scene.Element("Nested", popup);
        nested.GameObject.AddComponent<Canvas>();
        scene.Image("In nested", nested);
        scene.Image("Outside");

        // This switches off the component, not its object. The nested canvas stays enabled and
        // still goes undrawn, since it lies beneath the disabled one.
        canvas.Enabled = false;

        Assert.Equal(["Outside"], Drawn());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 120f)]
    [InlineData(1f, 400f)]
    public void A_slider_stretches_its_fill_to_its_value(float value, float width)
    {
        var bar = scene.Element("Bar", size: new Vector2(400f, 20f));
        var fill = scene.Image("Fill", bar);
        // The fill starts as a zero-width strip at the bar's middle, so the expected left edge of
        // 340 can come only from the slider moving the anchors. With SizeDelta at zero the fill is
        // exactly its anchored area: 0.3 of 400 is 120.
        fill.RectTransform!.AnchorMin = new Vector2(0.5f, 0f);
        fill.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Value = value;

        var bounds = scene.ItemOf(fill).Bounds;

        Expect.Near(new Rect(340f, 950f, width, 20f), bounds);
    }
}
