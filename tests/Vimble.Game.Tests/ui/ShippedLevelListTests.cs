/*
 * Opens the level list built from the shipped content and works it through the input system, as a
 * player would with wheel, drag and tap. The constructor makes a world, a scaled canvas and a
 * hidden copy of the list, and Open fills and shows it with a given number of levels. Input is
 * only queued by a test and takes effect in the frames stepped afterwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>The level list as it ships in content/, on a phone-shaped screen of 540 x 960 pixels.</summary>
public sealed class ShippedLevelListTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists when the world is
    /// created on it.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
    private readonly World world;
    private readonly UILevelsPopup list;
    private readonly UIScrollBar bar;

    public ShippedLevelListTests()
    {
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ContentFolder(), DataFolder = data, Seed = 1 });
        var canvas = world.CreateUIObject("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        // The reference is twice the screen in both directions, so one canvas unit covers half a
        // pixel.
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        var template = world.Resources.Load<GameObject>("UI/LevelsPopup");
        Assert.NotNull(template);
        var o = world.Instantiate(template, canvas.GameObject);
        // Hidden until OnOpen shows it, which is why the search for the scroll bar below has to
        // include inactive objects.
        o.SetActive(false);
        list = o.GetComponent<UILevelsPopup>()!;
        bar = o.GetComponentInChildren<UIScrollBar>(includeInactive: true)!;
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    private void Frame() => world.Step(1f / 60f);

    private Vector2 Centre => new(world.Screen.Width / 2f, world.Screen.Height / 2f);

    /// <summary>
    /// 1 is the top of the list, and the value falls as it scrolls down.
    /// </summary>
    private float Position => list.scrollRect!.VerticalNormalizedPosition;

    private void Open(int levelCount)
    {
        // The first three levels are unlocked and the third is in progress, whatever the count.
        list.InitData(Enumerable.Range(0, levelCount).Select(i => new Level { id = i, unlocked = i < 3, inProgress = i == 2 }).ToList());
        list.IsInitiated = true;
        list.OnOpen();
        // A second of frames lets the list open and be laid out before a test reads positions or
        // sends input.
        for (var i = 0; i < 60; i++)
            Frame();
    }

    [Fact]
    public void A_long_list_shows_its_bar_and_the_fade_where_more_lies_and_scrolls_by_wheel_and_drag()
    {
        Open(30);
        Assert.True(bar.track!.ActiveSelf);
        Assert.False(bar.topFade!.ActiveSelf);
        Assert.True(bar.bottomFade!.ActiveSelf);
        // The anchor places the handle's upper edge as a fraction of its parent, so it must drop
        // once the list has scrolled down.
        var handleTop = ((RectTransform)bar.handle!.Transform).AnchorMax.Y;

        var input = InputSystem.Of(world);
        input.QueueWheel(Centre, -2f);
        Frame();
        Frame();
        var afterWheel = Position;
        Assert.True(afterWheel < 1f);
        Assert.True(bar.topFade.ActiveSelf);
        Assert.True(((RectTransform)bar.handle.Transform).AnchorMax.Y < handleTop);

        input.QueuePointerPress(Centre);
        Frame();
        // Ten moves of 30 pixels, one per frame, make a steady drag of 300 and not a single jump.
        for (var y = 1; y <= 10; y++)
        {
            input.QueuePointerMove(Centre - new Vector2(0f, 30f * y));
            Frame();
        }
        input.QueuePointerRelease(Centre - new Vector2(0f, 300f));
        for (var i = 0; i < 30; i++)
            Frame();

        Assert.True(Position < afterWheel);
        // The drag began in the middle of the list and was released there, yet must not count as a
        // tap on an entry, which would have closed the list within these 30 frames.
        Assert.True(list.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_list_that_fits_shows_no_bar_and_no_fades()
    {
        Open(3);

        Assert.False(bar.track!.ActiveSelf);
        Assert.False(bar.topFade!.ActiveSelf);
        Assert.False(bar.bottomFade!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_an_entry_of_the_shipped_list_closes_it()
    {
        Open(3);
        var entry = list.contentContainer!.GetChild(0).Transform as RectTransform;
        // Carries the entry's own origin to screen pixels, the units that the pointer input takes.
        var onEntry = Vector2.Transform(Vector2.Zero, entry!.LocalToScreenMatrix);
        var input = InputSystem.Of(world);
        input.QueuePointerPress(onEntry);
        // A frame between press and release lets the input system see them as two events in turn.
        Frame();
        input.QueuePointerRelease(onEntry);
        for (var i = 0; i < 30; i++)
            Frame();

        Assert.False(list.GameObject.ActiveSelf);
    }
}
