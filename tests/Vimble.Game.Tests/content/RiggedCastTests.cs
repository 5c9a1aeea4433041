/*
 * Runs level 1 from the shipped content and checks that its skeletons really move on screen, then
 * hold still once StopAnimationEvent is dispatched. The constructor loads the scene into a fresh
 * data folder; the test goes through the intro to the first choice and compares snapshots from
 * Pose. Time moves only through world.Run, so two snapshots with no run between them show the same
 * moment.
 */
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.content;

/// <summary>Level 1's cast as it ships: skeletons that move while the clips play.</summary>
public sealed class RiggedCastTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
    private readonly World world;

    public RiggedCastTests()
    {
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ContentFolder(), DataFolder = data, Seed = 1 });
        world.Screen.Resize(540, 960);
        Assert.NotNull(GameScene.Load(world));
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, and three folders up from there
    /// lies the root that holds content. The source tree must therefore still be where it was
    /// compiled.
    /// </summary>
    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    private Transform Level => GamePlayController.instance!.transParentLevel!.GetChild(0);

    private SkeletonAnimation Character(string name) => Level.Find(name)!.GetComponent<SkeletonAnimation>()!;

    /// <summary>
    /// Draws the level through its own camera and writes each skeleton part as
    /// "character:slot@x,y". Positions are rounded to one decimal, so smaller movements may not
    /// show.
    /// </summary>
    private string Pose()
    {
        var list = new WorldDrawList();
        list.Build(world);
        return string.Join(" ", list.Project(Level.GetComponentInChildren<Camera>()!).ToArray()
            .Where(d => d.Skeleton != null)
            .Select(d => $"{d.Skeleton!.GameObject.Name}:{d.Slot!.Data.Name}@{d.TopLeft.X:0.0},{d.TopLeft.Y:0.0}"));
    }

    [Fact]
    public void The_characters_are_in_other_poses_a_fraction_of_a_second_apart_and_freeze_between_stages()
    {
        // Through the intro and the tap to start, until the first stage's items are on screen.
        world.Run(2f);
        Menu.instance!.HandleTapToStartLevel();
        world.Run(4f);
        Assert.True(Menu.instance.selectStagePopup!.isShow);
        Assert.Equal("idle", Character("Mia").AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal("sad", Character("Kitten").AnimationState!.GetCurrent(0)!.Animation.Name);
        var before = Pose();
        world.Run(0.25f);
        var after = Pose();
        Assert.Contains("Mia:head", before);
        Assert.Contains("Kitten:face", before);
        Assert.NotEqual(before, after);

        Signals.Get<StopAnimationEvent>().Dispatch();
        // Taken after the event and not before it, so the comparison covers only the time in which
        // the characters must stand still.
        var frozen = Pose();
        world.Run(0.25f);
        Assert.Equal(frozen, Pose());
    }
}
