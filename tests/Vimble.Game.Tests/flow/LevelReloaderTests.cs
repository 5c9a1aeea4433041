/*
 * Runs the game on a private copy of the content and edits the level's JSON under it. The
 * constructor makes the copy and switches its configuration to StageBuilding; Started then builds
 * the world, waits for the menu and hands back the one LevelReloader. Each editing test overwrites
 * the level file, calls ReloadLevel, steps one frame, and looks at the level in the scene and at
 * the fault overlay.
 */
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.flow;

/// <summary>A copy of the shipped content in the stage-building mode, its level file edited while the game runs.</summary>
public sealed class LevelReloaderTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string folder = Directory.CreateTempSubdirectory("vimble-authoring-").FullName;
    private readonly string levelFile;
    private readonly string original;
    private World? world;
    private GameObject? scene;

    public LevelReloaderTests()
    {
        var content = Path.Combine(folder, "content");
        Copy(ShippedContent(), content);
        var config = Path.Combine(content, "0GameConfig", "GameConfig.json");
        // The quotes are part of the match, so only the whole JSON value is replaced. This has to
        // happen before a world is created, since the tests tell the mode from how that world
        // starts.
        File.WriteAllText(config, File.ReadAllText(config).Replace("\"Production\"", "\"StageBuilding\""));
        levelFile = Path.Combine(content, "LevelNormal", "Level1.json");
        original = File.ReadAllText(levelFile);
    }

    public void Dispose()
    {
        // The world goes first because it was built on this folder and may still be using it when
        // the folder is deleted.
        world?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static string ShippedContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, so each target's parent is made first; a folder
            // that already exists is left as it is.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Any change to the configuration is written before the world is created. Stepping ends as
    /// soon as the menu is up, or after 20 s of game time, and Single throws unless the scene holds
    /// exactly one reloader.
    /// </summary>
    private LevelReloader Started(bool stageBuilding = true)
    {
        if (!stageBuilding)
        {
            var config = Path.Combine(folder, "content", "0GameConfig", "GameConfig.json");
            File.WriteAllText(config, File.ReadAllText(config).Replace("\"StageBuilding\"", "\"Production\""));
        }
        world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = Path.Combine(folder, "content"),
            DataFolder = Path.Combine(folder, "data"),
            Seed = 1,
        });
        scene = GameScene.Load(world)!;
        for (var t = 0f; t < 20f && !Menu.instance!.UIMenu!.ActiveInHierarchy; t += Frame)
            world.Step(Frame);
        return scene.GetComponentsInChildren<LevelReloader>().Single();
    }

    /// <summary>
    /// Looked up afresh on each call, so after a reload it gives whatever level now stands first
    /// under the parent, not one remembered from before.
    /// </summary>
    private static GameObject Level() => GamePlayController.instance!.transParentLevel!.GetChild(0).GameObject;

    private static string SkyArt() => Level().Find("Scenery/Sky")!.GetComponent<SpriteRenderer>()!.Sprite!.ImageFile;

    private ContentFaultOverlay Overlay => scene!.Find("Canvas/FaultOverlay")!.GetComponent<ContentFaultOverlay>()!;

    [Fact]
    public void A_saved_change_shows_once_the_level_is_reloaded()
    {
        var reloader = Started();
        Assert.True(reloader.IsWatching);
        // Only the start of the image path is compared, so whatever follows the name does not
        // matter.
        Assert.StartsWith("Art/Level1/sky", SkyArt());

        // The edit swaps one picture for another, which keeps the JSON valid and gives a
        // difference that can be read from the Sky sprite.
        File.WriteAllText(levelFile, original.Replace("\"Art/Level1/sky\"", "\"Art/Level1/ground\""));
        reloader.ReloadLevel();
        world!.Step(Frame);

        Assert.StartsWith("Art/Level1/ground", SkyArt());
        Assert.False(Overlay.IsShowing);
    }

    [Fact]
    public void A_broken_edit_shows_its_file_and_line_and_keeps_the_level_until_it_is_mended()
    {
        var reloader = Started();
        var running = Level();

        // The file stays well-formed JSON; only the name of the clip type is one that does not
        // exist, so the fault has an exact place to report.
        var broken = original.Replace("\"clipType\": \"LevelIntro\"", "\"clipType\": \"LevelIntr\"");
        File.WriteAllText(levelFile, broken);
        reloader.ReloadLevel();
        world!.Step(Frame);

        var line = broken[..broken.IndexOf("\"clipType\": \"LevelIntr\"", StringComparison.Ordinal)].Count(c => c == '\n') + 1;
        Assert.True(Overlay.IsShowing);
        Assert.Contains($"LevelNormal/Level1.json:{line}:", Overlay.Message);
        Assert.Contains("LevelIntr", Overlay.Message);
        // The level object from before the edit is still in place, so a failed reload must not
        // take the running level down first.
        Assert.Equal(running, Level());

        // Putting the first text back and reloading has to clear both the overlay and the
        // reloader's own list of faults.
        File.WriteAllText(levelFile, original);
        reloader.ReloadLevel();
        world.Step(Frame);

        Assert.False(Overlay.IsShowing);
        Assert.Empty(reloader.Faults);
    }

    [Fact]
    public void In_the_production_mode_nothing_is_watched()
    {
        Assert.False(Started(stageBuilding: false).IsWatching);
    }
}
