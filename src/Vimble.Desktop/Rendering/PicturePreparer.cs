using System.Buffers;
using System.Diagnostics;
using System.Numerics;
using Vimble.Desktop.Art;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Makes the pictures of templates the game asked for (<see cref="TemplatePreparation"/>) ready before they
/// are shown: each sprite of the template, shown or hidden for now, at the size the first camera would draw
/// it if the template were put into the scene as it stands. The pixels are made on the picture workers'
/// threads; the main thread only plans, after the frame is drawn, and uploads what is done, a few
/// milliseconds' worth a frame, so the screen that is up meanwhile never stalls. A picture drawn before it
/// is ready, or at another size than foreseen, is asked of the same workers when it is drawn, and its pixels
/// come back here with the rest.
/// </summary>
internal sealed class PicturePreparer(SpriteTextures textures, ArtLibrary art, PictureWorkers workers)
{
    /// <summary>Uploads allowed per frame, well inside a 60 Hz frame; at least one is made each frame.</summary>
    private static readonly long BudgetTicks = Stopwatch.Frequency * 4 / 1000;

    private readonly Dictionary<string, List<ArtSize>> planned = new(StringComparer.Ordinal);
    private GameObject? waiting;
    private int forgotten;

    /// <summary>Files whose pictures are still being made or still to upload.</summary>
    public int Pending => workers.Unfinished;

    public void Run(World world)
    {
        TakeMade();
        if (workers.Unfinished > 0)
            return;
        // A template asked for before any camera shows the world (during the loading screen) waits for one.
        if (waiting == null)
        {
            var requests = world.GetSystem<TemplatePreparation>();
            if (requests == null || !requests.TryTake(out var template))
                return;
            waiting = template;
        }
        if (!Plan(world, waiting))
            return;
        waiting = null;
        foreach (var (file, sizes) in planned)
            workers.Add(file, sizes);
        planned.Clear();
    }

    /// <summary>Drops what is being made from art that has since changed on disk: it would show the old pictures.</summary>
    public void Forget() => forgotten = workers.Unfinished;

    private void TakeMade()
    {
        var until = Stopwatch.GetTimestamp() + BudgetTicks;
        var first = true;
        while ((first || Stopwatch.GetTimestamp() < until) && workers.TryTake(out var made))
        {
            if (forgotten > 0)
            {
                if (made.LastOfFile)
                    forgotten--;
                Release(made.Pixels);
                art.NotMade(made.Path, made.Size, failed: false);
                continue;
            }
            if (made.Pixels is { } pixels)
            {
                art.Adopt(made.Path, pixels);
                first = false;
            }
            else
            {
                art.NotMade(made.Path, made.Size, failed: true);
            }
        }
    }

    private static void Release(ArtPixels? pixels)
    {
        if (pixels != null)
            ArrayPool<byte>.Shared.Return(pixels.Rgba);
    }

    // Through the template's own camera when it brings one (a level does), as it will show the template once
    // it is in the scene; else through the world's first camera.
    private bool Plan(World world, GameObject template)
    {
        var screen = world.Screen;
        if (screen.Width <= 0 || screen.Height <= 0)
            return false;
        Matrix4x4 toScreen;
        if (template.GetComponentsInChildren<Camera>(includeInactive: true) is [var own, ..] && own.OrthographicSize > 0f)
            toScreen = ToScreen(own, screen);
        else if (world.EnabledCameras is [var first, ..] && first.OrthographicSize > 0f)
            toScreen = first.WorldToScreenMatrix(screen.Width, screen.Height);
        else
            return false;
        Visit(template, Matrix4x4.Identity, toScreen);
        return true;
    }

    // As Camera.WorldToScreenMatrix maps a camera in the world; a template's camera is in none, so it cannot
    // know the screen's aspect, which it will follow there.
    private static Matrix4x4 ToScreen(Camera camera, ScreenMetrics screen)
    {
        var view = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        Matrix4x4.Invert(view, out var worldToView);
        var pixelsPerUnitY = screen.Height / (2f * camera.OrthographicSize);
        var pixelsPerUnitX = screen.Width / (2f * camera.OrthographicSize * screen.Aspect);
        return worldToView *
               Matrix4x4.CreateScale(pixelsPerUnitX, -pixelsPerUnitY, 1f) *
               Matrix4x4.CreateTranslation(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
    }

    private void Visit(GameObject o, in Matrix4x4 parentMatrix, in Matrix4x4 toScreen)
    {
        var matrix = o.Transform.LocalMatrix * parentMatrix;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var renderer = components[i] as SpriteRenderer;
            var sprite = renderer != null ? renderer.Sprite : null;
            if (sprite != null && DrawnSize(sprite, matrix * toScreen) is var drawn
                && ArtSize.FromDrawSize(drawn.X, drawn.Y) is { } size)
            {
                var file = textures.FileOf(sprite);
                if (art.Holds(file, size))
                    continue;
                if (!planned.TryGetValue(file, out var sizes))
                    planned.Add(file, sizes = []);
                if (!sizes.Contains(size))
                    sizes.Add(size);
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
            Visit(o.GetChild(i), matrix, toScreen);
    }

    // As the world's draw list places a sprite: its rectangle about the pivot, through the object's matrix onto the screen.
    private static Vector2 DrawnSize(Sprite sprite, in Matrix4x4 toScreen)
    {
        var size = sprite.WorldSize;
        var left = -sprite.Pivot.X * size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var topLeft = Vector3.Transform(new Vector3(left, bottom + size.Y, 0f), toScreen);
        var topRight = Vector3.Transform(new Vector3(left + size.X, bottom + size.Y, 0f), toScreen);
        var bottomLeft = Vector3.Transform(new Vector3(left, bottom, 0f), toScreen);
        return new Vector2(
            Vector2.Distance(new Vector2(topLeft.X, topLeft.Y), new Vector2(topRight.X, topRight.Y)),
            Vector2.Distance(new Vector2(topLeft.X, topLeft.Y), new Vector2(bottomLeft.X, bottomLeft.Y)));
    }
}
