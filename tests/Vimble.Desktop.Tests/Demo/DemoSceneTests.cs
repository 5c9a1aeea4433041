/*
 * Builds the demo in a World without a window, steps it one frame, and compares positions, tap
 * counts and scroll range with DemoLayout. Positions in the layout are reference coordinates,
 * which OnScreen converts to the current screen area before they are compared or tapped. The
 * constructor's build and first step must come before any tap.
 */
using System.Numerics;
using Vimble.Desktop.Demo;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Demo;

/// <summary>The demo laid out headless: it must sit where <see cref="DemoLayout"/> says, since the smoke tests look there.</summary>
public sealed class DemoSceneTests : IDisposable
{
    private readonly World world = new();

    public DemoSceneTests()
    {
        DemoScene.Build(world);
        // The first frame shows the demo; taps land on what it drew.
        world.Step(1f / 60f);
    }

    public void Dispose() => world.Dispose();

    private Vector2 Area => new(world.Screen.Width, world.Screen.Height);

    private Vector2 OnScreen(Vector2 reference) => DemoLayout.ToGameArea(reference, Area.X, Area.Y);

    /// <summary>
    /// Press and release are queued in separate frames, each followed by a step, so the world
    /// handles the press before the release arrives.
    /// </summary>
    private void Tap(Vector2 at)
    {
        var input = InputSystem.Of(world);
        input.QueuePointerPress(at);
        world.Step(1f / 60f);
        input.QueuePointerRelease(at);
        world.Step(1f / 60f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)] // the widest area
    [InlineData(432, 960)] // the narrowest
    public void Widgets_and_sprites_sit_where_the_layout_says(int width, int height)
    {
        world.Screen.Resize(width, height);
        var ui = new UIDrawList();
        ui.Build(world);
        var centres = new Dictionary<string, Vector2>();
        // TryAdd keeps the first graphic drawn under a name, since several may share one. The
        // sprites below use Add, so a repeated name there throws.
        foreach (var item in ui.Items)
            centres.TryAdd(item.Graphic.GameObject.Name, item.Bounds.Center);
        var sprites = new WorldDrawList();
        sprites.Build(world);
        foreach (var sprite in sprites.Project(Assert.Single(sprites.Cameras)))
            centres.Add(sprite.Renderer!.GameObject.Name, sprite.ScreenBounds.Center);

        // Entries are named from 1 but laid out from 0, so "Entry 24" is DemoLayout.Entry(23).
        var expected = new Dictionary<string, Vector2>
        {
            ["Title"] = DemoLayout.Title,
            ["Plain"] = DemoLayout.PlainSprite,
            ["Turned"] = DemoLayout.TurnedSprite,
            ["Mirrored"] = DemoLayout.MirroredSprite,
            ["Button"] = DemoLayout.Button,
            ["Bar"] = DemoLayout.Bar,
            ["Dial"] = DemoLayout.Dial,
            ["Scroll View"] = DemoLayout.ScrollView,
            ["Entry 1"] = DemoLayout.Entry(0),
            ["Entry 24"] = DemoLayout.Entry(23),
        };
        foreach (var (name, reference) in expected)
        {
            var at = OnScreen(reference);
            Assert.True(Vector2.Distance(at, centres[name]) < 0.01f, $"'{name}' is at {centres[name]}, the layout says {at}");
        }
    }

    [Fact]
    public void The_button_counts_its_taps_in_its_caption_and_nothing_else_counts()
    {
        var counter = world.RootObjects.Single().GetComponentsInChildren<ClickCounter>().Single();

        Tap(OnScreen(DemoLayout.Button));
        // A tap on a label away from the button, between two on it: the count must end at 2, not
        // 3.
        Tap(OnScreen(DemoLayout.RescueHimLabel));
        Tap(OnScreen(DemoLayout.Button));

        Assert.Equal(2, counter.Clicks);
        Assert.Equal("Clicks: 2", counter.Caption!.Content);
    }

    [Fact]
    public void The_grid_is_taller_than_its_view_so_it_scrolls()
    {
        var scroll = world.RootObjects.Single().GetComponentsInChildren<ScrollView>().Single();
        new UIDrawList().Build(world);

        // Each row adds a cell and a gap, but the last gap is not there: 3 rows give 3 cells and 2
        // gaps. Padding counts twice, for top and bottom. What exceeds the view's height is the
        // distance it can scroll.
        var gridHeight = (DemoLayout.GridEntries / DemoLayout.GridColumns * (DemoLayout.CellSize.Y + DemoLayout.CellSpacing)) -
                         DemoLayout.CellSpacing + (2 * DemoLayout.GridPadding);
        Assert.Equal(gridHeight - DemoLayout.ScrollViewSize.Y, scroll.ScrollableHeight, 3);
    }
}
