/*
 * Builds a small content folder on disk, loads a skeleton from it and drives the previewer by
 * letting time pass or by pressing keys. Most checks read Shown, the animation and skin on view,
 * or the caption. PreviewStart is tested from both ends: applied to a previewer, and parsed from a
 * command line, where the expected messages are compared word for word. The constructor sets up a
 * new world for each test, and Dispose takes it down.
 */
using Vimble.Checks;
using Vimble.Desktop.Preview;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Preview;

/// <summary>The preview command: its command line, and a skeleton with animations idle (1 s) and jump (1.5 s) and skins default and Ferrin.</summary>
public sealed class SkeletonPreviewTests : IDisposable
{
    /// <summary>
    /// Jump is listed before idle, yet the tests expect idle first, so play does not follow the
    /// order in the text. Both skins fill the same slot under the same attachment name, and only
    /// the sprite path tells them apart.
    /// </summary>
    private const string Skeleton = """
        {
          "bones": [{ "name": "root" }, { "name": "body", "parent": "root" }],
          "slots": [{ "name": "body", "bone": "body", "attachment": "body" }],
          "skins": {
            "default": { "body": { "body": { "sprite": "Art/body" } } },
            "Ferrin": { "body": { "body": { "sprite": "Art/ferrin" } } }
          },
          "animations": {
            "jump": { "duration": 1.5, "bones": { "body": { "translate": [{ "time": 0, "value": [0, 0] }, { "time": 1.5, "value": [0, 1] }] } } },
            "idle": { "duration": 1 }
          }
        }
        """;

    private readonly ScratchFolder scratch = new();
    private readonly World world;
    private readonly SkeletonPreviewer previewer;

    public SkeletonPreviewTests()
    {
        var root = Path.Combine(scratch.Path, "content");
        Directory.CreateDirectory(Path.Combine(root, "Art"));
        Directory.CreateDirectory(Path.Combine(root, "Skeletons"));
        foreach (var name in new[] { "body", "ferrin" })
            File.WriteAllText(Path.Combine(root, "Art", name + ".svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"/>""");
        File.WriteAllText(Path.Combine(root, "Skeletons", "Hero.skeleton.json"), Skeleton);
        // A cast's rig: nothing in the default skin, a person three units to the right in skin "Leo".
        File.WriteAllText(Path.Combine(root, "Skeletons", "Cast.skeleton.json"), """
            {
              "bones": [{ "name": "root" }],
              "slots": [{ "name": "body", "bone": "root", "attachment": "body" }],
              "skins": { "Leo": { "body": { "body": { "sprite": "Art/body", "position": [3, 0] } } } }
            }
            """);
        // The files are written before the world is opened on their folder, and the loaders are
        // registered before the first Load, which needs them to read a skeleton.
        world = new World(root);
        world.Screen.Resize(540, 960);
        ContentLoaders.Register(world, ContentCheck.GameCatalog());
        previewer = SkeletonPreview.Build(world, world.Resources.Load<SkeletonData>("Skeletons/Hero")!);
    }

    public void Dispose()
    {
        // The world goes first, since it was opened on the folder that is deleted next.
        world.Dispose();
        scratch.Dispose();
    }

    /// <summary>
    /// A skeleton with no skin set reads as "default", so both cases can be compared as text.
    /// </summary>
    private string Shown => $"{previewer.ShownAnimation} {previewer.Skeleton.Skeleton!.Skin?.Name ?? "default"}";

    /// <summary>
    /// One step is run with the key down and one after its release, so the world sees a whole press
    /// and the same key can be pressed again at once.
    /// </summary>
    private void Press(Key key)
    {
        var input = InputSystem.Of(world);
        input.QueueKeyDown(key);
        world.Step(1f / 60f);
        input.QueueKeyUp(key);
        world.Step(1f / 60f);
    }

    [Fact]
    public void It_plays_each_animation_twice_through_then_the_next_and_then_the_same_in_the_next_skin()
    {
        Assert.Equal("idle default", Shown);
        Assert.Equal("idle (1 s) · skin default", previewer.Caption.Content);
        // Idle lasts 1 s, so two rounds end at 2 s; the extra 0.05 s carries the run safely over
        // the change.
        world.Run(2.05f);
        Assert.Equal("jump default", Shown);
        // The animation state itself is asked too, so a caption or name that changed without the
        // motion would fail.
        Assert.Equal("jump", previewer.Skeleton.AnimationState!.GetCurrent(0)!.Animation.Name);
        // Two rounds of jump take 3 s. Jump is the last animation, so the next skin follows,
        // starting again at idle.
        world.Run(3.05f);
        Assert.Equal("idle Ferrin", Shown);
        Assert.Equal("Art/ferrin", previewer.Skeleton.Skeleton!.Slots[0].Attachment!.Sprite.Path);
    }

    [Fact]
    public void The_arrows_step_through_animations_and_skins_and_space_holds_the_one_shown()
    {
        Press(Key.Right);
        Assert.Equal("jump default", Shown);
        // With only two animations, a second step to the right wraps round to the first.
        Press(Key.Right);
        Assert.Equal("idle default", Shown);
        Press(Key.Down);
        Assert.Equal("idle Ferrin", Shown);
        Press(Key.Space);
        Assert.True(previewer.Held);
        Assert.EndsWith("· held", previewer.Caption.Content);
        // Ten seconds is far beyond idle's two rounds, so only the hold can keep it on view.
        world.Run(10f);
        Assert.Equal("idle Ferrin", Shown);
    }

    [Fact]
    public void A_start_opens_its_skin_and_stands_the_animation_still_at_its_moment()
    {
        Assert.True(new PreviewStart("Ferrin", "jump", 0.75f).TryApply(previewer, out var error), error);
        Assert.Equal("jump Ferrin", Shown);
        Assert.True(previewer.Held);
        Assert.Equal("jump (1.5 s) · skin Ferrin · held · at 0.75 s", previewer.Caption.Content);
        world.Run(1f);
        // Jump lifts the body from 0 to 1 over 1.5 s, so at 0.75 s it stands at 0.5; the second
        // just run must not have moved it.
        Assert.Equal(0.5f, previewer.Skeleton.Skeleton!.Bones[1].Y, 3);
        Press(Key.Left);
        Assert.Equal("idle Ferrin", Shown);
        // Stepping to another animation has to leave time running at its normal rate, not frozen
        // at the asked moment.
        Assert.Equal(1f, previewer.Skeleton.TimeScale);
    }

    [Fact]
    public void A_rig_whose_default_skin_shows_nothing_is_framed_on_its_skins()
    {
        var cast = SkeletonPreview.Build(world, world.Resources.Load<SkeletonData>("Skeletons/Cast")!);
        // Leo's sprite sits at x = 3, so a camera centred on it has the same x.
        Assert.Equal(3f, cast.GameObject.Find("Camera")!.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData("Ferin", null, "--skin: skeleton 'Skeletons/Hero' has no skin 'Ferin' (did you mean 'Ferrin'?)")]
    [InlineData(null, "jmup", "--animation: skeleton 'Skeletons/Hero' has no animation 'jmup' (did you mean 'jump'?)")]
    public void A_start_the_skeleton_lacks_is_refused_by_name(string? skin, string? animation, string expected)
    {
        Assert.False(new PreviewStart(skin, animation, null).TryApply(previewer, out var error));
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData(new[] { "preview", "Skeletons/Mia", "--skin", "Leo", "--animation", "walk@0.2" }, "Leo", "walk", 0.2f, null)]
    [InlineData(new[] { "preview", "Skeletons/Mia", "--animation=sad" }, null, "sad", null, null)]
    [InlineData(new[] { "preview", "Skeletons/Mia", "--animation", "walk@soon" }, null, null, null, "--animation: 'walk@soon' is not NAME or NAME@SECONDS, as in walk@0.2")]
    [InlineData(new[] { "--skin", "Leo" }, null, null, null, "--skin: only goes with preview (preview SKELETON --skin NAME)")]
    public void The_command_line_gives_the_skin_and_animation_to_start_on(string[] args, string? skin, string? animation, float? at, string? error)
    {
        var parsed = CommandLine.TryParse(args, out var line, out var problem);
        // The expected error is null for a good line, so this also checks that no problem is
        // reported when parsing succeeds.
        Assert.Equal(error, problem);
        var start = parsed ? PreviewStart.From(line!) : null;
        // The two objects are separate instances, so this relies on PreviewStart comparing by
        // value; a refused line gives null on both sides.
        Assert.Equal(parsed ? new PreviewStart(skin, animation, at) : null, start);
    }

    [Theory]
    [InlineData(new[] { "preview", "Skeletons/Mia" }, "Skeletons/Mia", null)]
    [InlineData(new[] { "preview", "content/Skeletons/Mia.skeleton.json", "--window", "400x700", "--frames", "5" }, "content/Skeletons/Mia.skeleton.json", null)]
    [InlineData(new[] { "preview" }, null, "preview: needs the skeleton to show, as in preview Skeletons/Mia")]
    [InlineData(new[] { "preview", "Skeletons/Mia", "--headless" }, null, "--headless: cannot be used with preview")]
    [InlineData(new[] { "preview", "Skeletons/Mia", "--autoplay", "pass" }, null, "--autoplay: cannot be used with preview")]
    public void The_command_line_names_the_skeleton_and_refuses_what_does_not_go_with_it(string[] args, string? path, string? error)
    {
        var parsed = CommandLine.TryParse(args, out var line, out var problem);
        Assert.Equal(error, problem);
        // The path is expected just as typed, whether it is a resource name or a file path with
        // its extension.
        Assert.Equal(path, parsed ? line!.PreviewPath : null);
    }
}
