using System.Numerics;
using Raylib_cs;
using Vimble.Desktop.Art;
using Vimble.Desktop.Rendering;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Rendering;

public sealed class PicturePreparerTests : IDisposable
{
    private readonly World world = new();
    private readonly List<(int Width, int Height)> made = [];
    private readonly ArtLibrary art;
    private readonly PicturePreparer preparer;

    public PicturePreparerTests()
    {
        art = new ArtLibrary(message => throw new InvalidOperationException(message), Upload, _ => { });
        var folder = Path.GetDirectoryName(Fixture.File("sprite.svg"))!;
        // No worker threads: each picture is made as it is handed in, so the test sees it at once.
        preparer = new PicturePreparer(new SpriteTextures(art, new ArtResolution(), folder), art, new PictureWorkers(art.MakePixels, threads: 0));
        world.Screen.Resize(540, 960);
    }

    public void Dispose()
    {
        art.Dispose();
        world.Dispose();
    }

    [Fact]
    public void A_requested_trees_sprites_hidden_ones_too_are_made_at_the_size_the_camera_will_draw_them()
    {
        var level = world.CreateObject("Level");
        level.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var hidden = world.CreateObject("Later", level);
        hidden.SetActive(false);
        hidden.AddComponent<SpriteRenderer>().Sprite = new Sprite { ImageFile = "sprite.svg", PixelSize = new(100f, 50f) };
        TemplatePreparation.Of(world).Request(level);

        // Asked for during the loading screen, before any camera shows the world: it waits for one.
        preparer.Run(world);
        Assert.Empty(made);

        // Ten units of height on 960 pixels: 96 pixels a unit; the sprite is 1 by 0.5 units, twice over.
        world.CreateObject("Camera").AddComponent<Camera>().OrthographicSize = 5f;
        world.Step(1f / 60f);
        preparer.Run(world);
        // Planned and handed to the workers on this frame; uploaded on a later one.
        Assert.Empty(made);
        preparer.Run(world);

        Assert.Equal([(192, 96)], made);
        Assert.Equal(0, preparer.Pending);
        preparer.Run(world);
        Assert.Single(made);
    }

    [Fact]
    public void A_template_that_brings_its_own_camera_is_made_as_that_camera_will_show_it_without_waiting_for_one_in_the_world()
    {
        var level = world.CreateObject("Level");
        level.AddComponent<SpriteRenderer>().Sprite = new Sprite { ImageFile = "sprite.svg", PixelSize = new(100f, 50f) };
        // Its own camera is shut while the level is not shown; half as tall a view as above: 192 pixels a unit.
        var camera = world.CreateObject("Camera", level);
        camera.AddComponent<Camera>().OrthographicSize = 2.5f;
        camera.SetActive(false);
        TemplatePreparation.Of(world).Request(level);

        preparer.Run(world);
        preparer.Run(world);

        Assert.Equal([(192, 96)], made);
    }

    private Texture2D? Upload(ArtPixels pixels)
    {
        made.Add((pixels.Width, pixels.Height));
        return new Texture2D { Id = (uint)made.Count, Width = pixels.Width, Height = pixels.Height };
    }
}
