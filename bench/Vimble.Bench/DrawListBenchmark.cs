/*
 * Times building one frame's draw lists, for a world of sprites and for a canvas of widgets that
 * Setup makes once. Each benchmark rebuilds its list from that world and returns the number of
 * entries, so the work has a result that cannot be optimized away. No benchmark steps the world,
 * so successive calls see the same scene. The two lists live in fields and are reused, so after
 * Setup's warm-up the figures show a steady frame and not the growth of buffers.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// One frame's draw lists for a busy screen: 500 sprites in the world (mixed sorting orders, a tenth of them
/// inside sorting groups, all turned a little) and 200 widgets on a scaled canvas (a scrolling grid of 100
/// entries, each a button image with a caption).
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private World world = null!;
    private Camera camera = null!;
    private readonly WorldDrawList worldDrawList = new();
    private readonly UIDrawList uiDrawList = new();

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Screen.Resize(540, 960);
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        camera = cameraObject.AddComponent<Camera>();
        BuildSprites();
        BuildInterface();
        world.Step(1f / 60f);
        // Warm up so every buffer has grown to its size.
        RenderBoth();
        RenderBoth();
    }

    private void BuildSprites()
    {
        var sprite = new Sprite { PixelSize = new Vector2(64f, 64f), PixelsPerUnit = 100f };
        var scenery = world.CreateObject("Scenery");
        GameObject? group = null;
        for (var i = 0; i < 500; i++)
        {
            // Sprites 0, 50, 100 and so on each open a new group, ten in all, and i = 0 opens the
            // first, so group is set before a sprite needs it as parent. The groups' orders run
            // from 0 to 6, then 0, 1, 2 again.
            if (i % 50 == 0)
            {
                group = world.CreateObject("Group" + i, scenery);
                group.AddComponent<SortingGroup>().SortingOrder = i % 7;
            }
            // Multiples of 10 go into the current group, five to each: Group50 holds sprites 50,
            // 60, 70, 80 and 90.
            var o = world.CreateObject("Sprite" + i, i % 10 == 0 ? group : scenery);
            // Fills 25 columns and 20 rows. i / 25 is an integer division, so sprite 37 stands in
            // column 12 of row 1, at (-0.1, -4.5).
            o.Transform.LocalPosition = new Vector3(i % 25 * 0.2f - 2.5f, i / 25 * 0.5f - 5f, 0f);
            o.Transform.LocalEulerAngles = new Vector3(0f, 0f, i % 30);
            var renderer = o.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = i % 5;
            renderer.FlipX = i % 3 == 0;
        }
    }

    private void BuildInterface()
    {
        var canvas = world.CreateUIObject("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        var list = world.CreateUIObject("List", canvas.GameObject);
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = Vector2.One;
        list.SizeDelta = new Vector2(-80f, -400f);
        list.GameObject.AddComponent<Image>();
        list.GameObject.AddComponent<FadeGroup>().Alpha = 0.9f;
        var scroll = list.GameObject.AddComponent<ScrollView>();
        var content = world.CreateUIObject("Content", list.GameObject);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.ColumnCount = 4;
        grid.CellSize = new Vector2(220f, 220f);
        grid.Spacing = new Vector2(20f, 20f);
        scroll.Content = content;
        scroll.VerticalNormalizedPosition = 0.5f;
        // In four columns, 99 entries make 24 full rows and a last one of three.
        for (var i = 0; i < 99; i++)
        {
            var entry = world.CreateUIObject("Entry" + i, content.GameObject);
            entry.GameObject.AddComponent<Image>();
            entry.GameObject.AddComponent<Button>();
            var caption = world.CreateUIObject("Caption", entry.GameObject);
            caption.AnchorMin = Vector2.Zero;
            caption.AnchorMax = Vector2.One;
            caption.SizeDelta = Vector2.Zero;
            var text = caption.GameObject.AddComponent<Text>();
            // Chinese and Latin captions alternate, numbered from 1 with two digits: entry 0 reads
            // "关卡 01", entry 1 "Level 02".
            text.Content = i % 2 == 0 ? $"关卡 {i + 1:00}" : $"Level {i + 1:00}";
            text.FontSize = 48f;
            text.Alignment = Alignment.Center;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int WorldSprites()
    {
        worldDrawList.Build(world);
        // Projects what the Build just above gathered, so the order of the two calls matters.
        return worldDrawList.Project(camera).Length;
    }

    [Benchmark]
    public int InterfaceWidgets()
    {
        uiDrawList.Build(world);
        return uiDrawList.Items.Length;
    }

    [Benchmark]
    public int RenderBoth() => WorldSprites() + InterfaceWidgets();
}
