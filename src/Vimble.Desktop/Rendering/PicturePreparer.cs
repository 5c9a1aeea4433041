using System.Diagnostics;
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Makes the pictures of templates the game asked for (<see cref="TemplatePreparation"/>) ready before they
/// are shown: each sprite of the template, shown or hidden for now, at the size the first camera would draw
/// it if the template were put into the scene as it stands. A few milliseconds' work a frame, after the
/// frame is drawn, so the screen that is up meanwhile never stalls; a picture drawn at another size than
/// foreseen is simply made when it is drawn, as without this.
/// </summary>
internal sealed class PicturePreparer(SpriteTextures textures)
{
    /// <summary>Work allowed per frame, well inside a 60 Hz frame.</summary>
    private static readonly long BudgetTicks = Stopwatch.Frequency * 4 / 1000;

    private readonly Queue<(Sprite Sprite, Vector2 Size)> pending = new();
    private GameObject? waiting;

    /// <summary>Pictures still to make.</summary>
    public int Pending => pending.Count;

    public void Run(World world)
    {
        if (pending.Count == 0)
        {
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
        }

        var until = Stopwatch.GetTimestamp() + BudgetTicks;
        while (pending.Count > 0 && Stopwatch.GetTimestamp() < until)
        {
            var (sprite, size) = pending.Dequeue();
            textures.Prepare(sprite, size);
        }
    }

    private bool Plan(World world, GameObject template)
    {
        var cameras = world.EnabledCameras;
        if (cameras.Count == 0 || !(cameras[0].OrthographicSize > 0f) || world.Screen.Width <= 0 || world.Screen.Height <= 0)
            return false;
        var toScreen = cameras[0].WorldToScreenMatrix(world.Screen.Width, world.Screen.Height);
        Visit(template, Matrix4x4.Identity, toScreen);
        return true;
    }

    private void Visit(GameObject o, in Matrix4x4 parentMatrix, in Matrix4x4 toScreen)
    {
        var matrix = o.Transform.LocalMatrix * parentMatrix;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRenderer { Sprite: { } sprite })
                pending.Enqueue((sprite, DrawnSize(sprite, matrix * toScreen)));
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
