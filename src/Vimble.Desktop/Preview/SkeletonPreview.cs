using System.Numerics;
using Vimble.Checks;
using Vimble.Desktop.Hosting;
using Vimble.Engine;
using Color = Vimble.Engine.Color;

namespace Vimble.Desktop.Preview;

/// <summary>
/// <c>Vimble preview SKELETON</c>: a window that plays one skeleton's animations, then the same in its next
/// skin, and so on, each named on screen; the arrow keys step through them and Space holds the one shown.
/// </summary>
internal static class SkeletonPreview
{
    public static readonly Color Background = Color.FromBytes(143, 211, 244);

    public static int Run(CommandLine commandLine, string contentFolder, string path, TextWriter errors)
    {
        using var world = new World(contentFolder);
        world.Log.Sink = (level, message) => errors.WriteLine($"[{level}] {message}");
        ContentLoaders.Register(world, ContentCheck.GameCatalog());
        var resource = ResourcePath(world.Resources.Content, path);
        var data = world.Resources.Load<SkeletonData>(resource);
        if (data == null)
        {
            errors.WriteLine($"Vimble: preview: no skeleton '{resource}' ({resource}{SkeletonDataLoader.Extension} under {world.Resources.Content.Folder})");
            return 1;
        }
        if (data.IsDamaged)
        {
            foreach (var fault in data.Faults)
                errors.WriteLine(fault);
            return 1;
        }
        var previewer = Build(world, data);
        if (!PreviewStart.From(commandLine).TryApply(previewer, out var startProblem))
        {
            errors.WriteLine($"Vimble: preview: {startProblem}");
            return 1;
        }
        // The window keeps the player's store; a preview keeps nothing, so it gets a store of its own, thrown away after.
        var scratch = Directory.CreateTempSubdirectory("vimble-preview-").FullName;
        try
        {
            world.Store = KeyValueStore.InFolder(scratch, world.Log.Warning);
            return new DesktopHost(world, commandLine, contentFolder, errors, []).Run();
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>The camera framing the skeleton, the skeleton, and the captions with the previewer driving them.</summary>
    public static SkeletonPreviewer Build(World world, SkeletonData data)
    {
        var root = world.CreateObject("Preview");
        var skeletonObject = new GameObject("Skeleton");
        var skeleton = skeletonObject.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = data;
        world.Attach(skeletonObject, root);

        var bounds = Bounds(skeleton.Skeleton!, data.SkinNames);
        var cameraObject = world.CreateObject("Camera", root);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(bounds.Center.X, bounds.Center.Y - bounds.Height * 0.1f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        // Room around the setup pose for what the animations reach, and below it for the captions.
        camera.OrthographicSize = Math.Max(bounds.Height, bounds.Width * 1.6f) * 0.8f + 0.5f;

        var canvas = world.CreateUIObject("Canvas", root);
        canvas.GameObject.AddComponent<Canvas>();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 1f;
        var previewer = root.AddComponent<SkeletonPreviewer>();
        previewer.Skeleton = skeleton;
        previewer.Caption = Caption(world, canvas, "Caption", 1f, 70f, -110f);
        previewer.Help = Caption(world, canvas, "Help", 0f, 44f, 90f);
        previewer.Help.Content = "Left, Right: animation   Up, Down: skin   Space: hold";
        previewer.Show(0, 0);
        return previewer;
    }

    private static Engine.Text Caption(World world, RectTransform canvas, string name, float anchorY, float size, float y)
    {
        var rect = world.CreateUIObject(name, canvas.GameObject);
        rect.AnchorMin = new Vector2(0f, anchorY);
        rect.AnchorMax = new Vector2(1f, anchorY);
        rect.SizeDelta = new Vector2(0f, size * 2.4f);
        rect.AnchoredPosition = new Vector2(0f, y);
        var text = rect.GameObject.AddComponent<Engine.Text>();
        text.FontSize = size;
        text.Alignment = Alignment.Center;
        text.Color = Color.FromBytes(30, 36, 51);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The extent of the skeleton's setup pose in its own space, over every skin (the default one may show nothing).</summary>
    private static Rect Bounds(Skeleton skeleton, IEnumerable<string> skins)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var skin in skins)
        {
            skeleton.SetSkin(skin);
            skeleton.SetSlotsToSetupPose();
            foreach (var slot in skeleton.Slots)
            {
                if (!skeleton.TryGetCorners(slot, out var a, out var b, out var c, out var d))
                    continue;
                min = Vector2.Min(min, Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)));
                max = Vector2.Max(max, Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
            }
        }
        return min.X > max.X ? new Rect(-1f, -1f, 2f, 2f) : Rect.FromMinMax(min, max);
    }

    /// <summary>"Skeletons/Mia" as given, or from a file name such as content/Skeletons/Mia.skeleton.json.</summary>
    private static string ResourcePath(ContentRoot content, string path)
    {
        var resource = path.Replace('\\', '/');
        if (resource.EndsWith(SkeletonDataLoader.Extension, StringComparison.Ordinal))
            resource = resource[..^SkeletonDataLoader.Extension.Length];
        if (Path.IsPathRooted(resource) || File.Exists(path))
        {
            var relative = Path.GetRelativePath(content.Folder, Path.GetFullPath(resource)).Replace('\\', '/');
            if (!relative.StartsWith("..", StringComparison.Ordinal))
                resource = relative;
        }
        return resource;
    }
}
