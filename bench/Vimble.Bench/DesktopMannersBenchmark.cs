using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// The shipped level 1 waiting for the pick, as a desktop player has it: the pointer resting on an item
/// (raised, with a hand) and the keyboard's focus on another; and a window resized back and forth, each
/// resize refitting the game.
/// </summary>
[MemoryDiagnoser]
public class DesktopMannersBenchmark
{
    private const float Frame = 1f / 60f;

    private string data = "";
    private World world = null!;
    private bool wide;

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("vimble-bench-").FullName;
        world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = Path.Combine(TemplateBenchmark.RepositoryRoot(), "content"),
            DataFolder = data,
            Seed = 1,
        });
        GameScene.Load(world);
        for (var i = 0; i < 120; i++)
            world.Step(Frame);
        Menu.instance!.HandleTapToStartLevel();
        for (var i = 0; i < 240; i++)
            world.Step(Frame);
        var items = Menu.instance.selectStagePopup!.lstItemChoose;
        if (items.Count < 2)
            throw new InvalidOperationException("Level 1 did not reach its first choice.");
        var input = InputSystem.Of(world);
        input.QueueKeyDown(Key.Tab);
        input.QueueKeyUp(Key.Tab);
        // The Tab lays the interface out, which places the items on screen.
        world.Step(Frame);
        var at = KeyboardFocus.ScreenBounds((RectTransform)items[1].Transform).Center;
        input.QueuePointerMove(at);
        for (var i = 0; i < 10; i++)
            world.Step(Frame);
        if (input.Hovered == null || input.Focus.Focused == null)
            throw new InvalidOperationException($"The pointer ({input.Hovered != null}) or the focus ({input.Focus.Focused != null}) found no item at {at}.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Benchmark]
    public void FrameWithHoverAndFocus() => world.Step(Frame);

    [Benchmark]
    public void ResizeAndFrame()
    {
        wide = !wide;
        world.Screen.Resize(wide ? 720 : 540, 960);
        world.Step(Frame);
    }
}
