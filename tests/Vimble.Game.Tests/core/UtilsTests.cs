/*
 * Checks the helpers of Utils that round numbers and fit the view to the screen, and the loading
 * of level templates. The screen cases reach Utils through a camera tagged as the main one in the
 * test world. The level cases register a loader that builds templates in memory and records each
 * path asked for, so they need no content files.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.core;

public sealed class UtilsTests : GameTestWorld
{
    /// <summary>
    /// 0.125, 0.375 and 2.5 are exact in binary and lie midway between two results, so they are
    /// real ties: 0.125 goes down to 0.12 and 0.375 up to 0.38. 9.642857 and 0.5625 are no ties and
    /// go to the nearer value.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(0.375f, 2, 0.38f)]
    [InlineData(9.642857f, 1, 9.6f)]
    [InlineData(0.5625f, 2, 0.56f)]
    [InlineData(-0.125f, 2, -0.12f)]
    [InlineData(2.5f, 0, 2f)]
    public void Round_takes_ties_to_the_even_neighbour(float value, int digits, float expected)
    {
        Assert.Equal(expected, Utils.Round(value, digits));
    }

    /// <summary>
    /// At a ppu of 100 the size is 5.4 divided by the aspect, with a ceiling of 11.4: 0.5 gives
    /// 10.8, while 0.47 would give about 11.49 and is held at 11.4. Halving the ppu doubles the
    /// size, from 9.642857 to 19.285713.
    /// </summary>
    [Theory]
    [InlineData(0.56f, 100f, 9.642857f)]
    [InlineData(0.5f, 100f, 10.8f)]
    [InlineData(0.47f, 100f, 11.4f)]
    [InlineData(0.3f, 100f, 11.4f)]
    [InlineData(0.75f, 100f, 7.2f)]
    [InlineData(0.56f, 50f, 19.285713f)]
    public void The_orthographic_size_keeps_the_view_inside_the_background(float aspect, float ppu, float expected)
    {
        Assert.Equal(expected, Utils.CalculateOrthographicSize(aspect, ppu), 4);
    }

    /// <summary>
    /// The gap shrinks as the screen gets wider: 80 at an aspect of 0.5, 50 at 0.52, 30 at 0.56,
    /// and 20 at both 0.6 and 0.75.
    /// </summary>
    [Theory]
    [InlineData(500, 1000, 80f)]
    [InlineData(520, 1000, 50f)]
    [InlineData(560, 1000, 30f)]
    [InlineData(540, 960, 30f)]    // 0.5625 rounds to 0.56
    [InlineData(600, 1000, 20f)]
    [InlineData(750, 1000, 20f)]
    public void The_banner_gap_follows_the_rounded_screen_aspect(int width, int height, float gap)
    {
        var camera = world.CreateObject("camera");
        camera.Tag = ObjTag.MainCamera;
        camera.AddComponent<Camera>();
        // The camera's aspect is not set here, so it has to follow the resized screen.
        world.Screen.Resize(width, height);
        Assert.Equal(gap, Utils.GetBannerOptionsGapY());
    }

    [Fact]
    public void The_screen_aspect_comes_from_the_main_camera()
    {
        var o = world.CreateObject("camera");
        o.Tag = ObjTag.MainCamera;
        o.AddComponent<Camera>().Aspect = 0.4567f;
        Assert.Equal(0.46f, Utils.GetCurrentScreenAspect());
    }
}

public sealed class LevelPrefabTests : GameTestWorld
{
    private readonly Levels levels = new();

    public LevelPrefabTests()
    {
        world.Resources.Register(levels);
        world.Log.Sink = (_, m) => levels.Messages.Add(m);
    }

    /// <summary>
    /// Offers a level with a controller, one without, one whose load throws, and nothing for other
    /// paths. Level ids count from zero and the names from one, so id 1 asks for Level2.
    /// </summary>
    private sealed class Levels : IAssetLoader<GameObject>
    {
        public readonly List<string> Asked = new();
        public readonly List<string> Messages = new();

        public GameObject? Load(ContentRoot content, string path)
        {
            Asked.Add(path);
            return path switch
            {
                "LevelNormal/Level1" => WithController("Level1"),
                "LevelNormal/Level2" => new GameObject("Level2"),
                "LevelNormal/Level3" => throw new InvalidDataException("unexpected end of file"),
                _ => null,
            };
        }

        private static GameObject WithController(string name)
        {
            var o = new GameObject(name);
            o.AddComponent<LevelController>();
            return o;
        }
    }

    [Fact]
    public void Level_zero_is_the_template_numbered_one_and_comes_back_as_the_template_itself()
    {
        var template = Utils.LoadLevelPrefab(0);
        Assert.NotNull(template);
        Assert.Equal("Level1", template.Name);
        // A template belongs to no world, so a null World tells it from a copy placed in the
        // scene.
        Assert.Null(template.World);
        Assert.Equal(new[] { "LevelNormal/Level1" }, levels.Asked);
    }

    [Theory]
    [InlineData(1)]   // no level controller at its root
    [InlineData(2)]   // fails to load
    [InlineData(40)]  // beyond the last level
    public void A_level_that_cannot_be_played_is_none_without_raising(int levelId)
    {
        Assert.Null(Utils.LoadLevelPrefab(levelId));
        // Shows that the null came after an attempt to load that very level, and not from an
        // earlier refusal of the id.
        Assert.Contains($"LevelNormal/Level{levelId + 1}", levels.Asked);
    }
}
