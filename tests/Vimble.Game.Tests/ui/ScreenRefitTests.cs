/*
 * Compares a game resized while it runs with one started at the final size, by camera sizes and by
 * the canvas scaler's match value. Started builds a whole game from the shipped content in a fresh
 * data folder and runs it to the main screen. Only one world is alive at a time, so a test reads
 * the values of one game with Fit before it starts the next. Two further tests resize while the
 * camera is zoomed or still zooming.
 */
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>The shipped game resized while it runs, against the same game started at that size.</summary>
public sealed class ScreenRefitTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly List<string> folders = new();
    private readonly List<World> worlds = new();

    /// <summary>
    /// The worlds go first, because each has its data in one of these folders.
    /// </summary>
    public void Dispose()
    {
        foreach (var world in worlds)
            world.Dispose();
        foreach (var folder in folders)
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, and three folders up from there lies the
    /// root that holds content. The tests therefore need the source tree where it was compiled.
    /// </summary>
    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    /// <summary>A fresh game on a screen of the given size, run until its main screen shows.</summary>
    private World Started(int width, int height)
    {
        // Worlds are made one at a time: the game's singletons belong to the newest.
        foreach (var old in worlds)
            old.Dispose();
        worlds.Clear();
        var data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
        folders.Add(data);
        var world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ContentFolder(), DataFolder = data, Seed = 1 });
        worlds.Add(world);
        // Resized before the scene is loaded, so the game is laid out for this size from its
        // start.
        world.Screen.Resize(width, height);
        Assert.NotNull(GameScene.Load(world));
        // Gives the game up to 20 s of its own time to reach the main screen.
        for (var t = 0f; t < 20f && !(Menu.instance!.UIMenu!.ActiveInHierarchy); t += Frame)
            world.Step(Frame);
        Assert.True(Menu.instance!.UIMenu!.ActiveInHierarchy);
        return world;
    }

    /// <summary>
    /// Takes plain numbers and a new array, so the result can still be compared after its world is
    /// disposed. The singletons read here belong to the newest world.
    /// </summary>
    private static (float CameraSize, float[] Cameras, float Match) Fit(World world) => (
        GameManager.instance!.mainCameraOthorSize,
        world.EnabledCameras.Select(c => c.OrthographicSize).ToArray(),
        Menu.instance!.canvasScaler!.MatchWidthOrHeight);

    /// <summary>
    /// The second game starts at 540 x 960, a ratio of 0.5625; the cases cover a narrower screen
    /// (0.45) and wider ones up to a square.
    /// </summary>
    [Theory]
    [InlineData(900, 960)]
    [InlineData(432, 960)]
    [InlineData(720, 960)]
    [InlineData(960, 960)]
    public void A_game_resized_while_running_fits_as_one_started_at_that_size(int width, int height)
    {
        var expected = Fit(Started(width, height));

        var resized = Started(540, 960);
        var before = Fit(resized);
        resized.Screen.Resize(width, height);
        resized.Step(Frame);

        var after = Fit(resized);
        Assert.Equal(expected.CameraSize, after.CameraSize);
        Assert.Equal(expected.Cameras, after.Cameras);
        Assert.Equal(expected.Match, after.Match);
        // Guards the comparison: if the size did not change the fit, the checks above would pass
        // without any refit.
        Assert.NotEqual(before.CameraSize, after.CameraSize);
    }

    [Fact]
    public void A_zoomed_camera_keeps_its_zoom_in_proportion()
    {
        var world = Started(540, 960);
        var camera = world.EnabledCameras[0];
        var normal = GameManager.instance!.mainCameraOthorSize;
        camera.OrthographicSize = normal * 0.8f;

        world.Screen.Resize(720, 960);

        // The normal size has itself changed with the screen by now, and the camera has to be at
        // 0.8 of the new one, with no step in between.
        Assert.Equal(GameManager.instance.mainCameraOthorSize * 0.8f, camera.OrthographicSize, 3);
    }

    [Fact]
    public void A_zoom_under_way_ends_where_it_was_going_and_is_fitted_from_there()
    {
        var world = Started(540, 960);
        var camera = world.EnabledCameras[0];
        var before = GameManager.instance!.mainCameraOthorSize;
        camera.TweenOrthographicSize(before, 1f);
        // The zoom is headed for the normal size. Moving the camera 3 units away before the first
        // step gives it a distance to cover, so the resize meets it halfway.
        camera.OrthographicSize = before - 3f;
        world.Step(Frame);

        world.Screen.Resize(720, 960);
        world.Run(2f);

        // An exact match with the new normal size: the zoom neither pulled the camera back to its
        // old goal nor left it scaled from a point on the way.
        Assert.Equal(GameManager.instance.mainCameraOthorSize, camera.OrthographicSize);
    }
}
