using System.Numerics;
using System.Runtime.InteropServices;

namespace Vimble.Engine;

/// <summary>
/// Builds what the cameras draw of the world. Once a frame, <see cref="Build"/> walks the scene: the enabled
/// cameras by depth, and every enabled sprite renderer with a sprite on an active object, in draw order.
/// Then <see cref="Project"/> gives, for one camera, the sprites it sees, back to front.
///
/// Draw order: renderers sort by <see cref="SpriteRenderer.SortingOrder"/>, ties by tree order. A
/// <see cref="SortingGroup"/> gathers its subtree into one unit that sorts among its neighbours by the
/// group's order and position in the tree; inside it the same rule applies again.
///
/// A <see cref="SkeletonAnimation"/> draws like one renderer of its sorting order whose pictures are its
/// slots' attachments, in the skeleton's draw order (WorldDrawList.Skeletons.cs).
///
/// The lists are kept between frames, so a steady scene builds without allocating.
/// </summary>
public sealed partial class WorldDrawList
{
    private readonly List<Camera> cameras = new();
    private readonly List<List<SortEntry>> scopes = new();
    private int scopeCount;
    private int sequence;
    private Candidate[] candidates = new Candidate[64];
    private int candidateCount;
    // The world matrices of the objects that draw, once each however many pictures an object draws, and for
    // the camera being projected, each object's plane carried on to the screen.
    private Matrix4x4[] matrices = new Matrix4x4[64];
    private Matrix3x2[] screenPlanes = new Matrix3x2[64];
    private int matrixCount;
    private int[] drawOrder = new int[64];
    private int drawCount;
    private SpriteDraw[] visible = new SpriteDraw[64];
    private int visibleCount;
    private int screenWidth;
    private int screenHeight;

    /// <summary>The enabled cameras of the last build, by depth (ties in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>How many sprites the last build found to draw, before any camera culls them.</summary>
    public int SpriteCount => drawCount;

    /// <summary>Collects cameras and sprites for the current state of <paramref name="world"/>.</summary>
    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        screenWidth = world.Screen.Width;
        screenHeight = world.Screen.Height;
        CollectCameras(world);

        candidateCount = 0;
        matrixCount = 0;
        drawCount = 0;
        scopeCount = 0;
        sequence = 0;
        var root = NewScope();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], Matrix4x4.Identity, root);
        Emit(root);
    }

    /// <summary>
    /// The sprites of the last build that <paramref name="camera"/> sees, back to front, with their corners in
    /// screen pixels. The span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<SpriteDraw> Project(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        visibleCount = 0;
        if (!(camera.OrthographicSize > 0f) || screenWidth <= 0 || screenHeight <= 0)
            return ReadOnlySpan<SpriteDraw>.Empty;
        var toScreen = camera.WorldToScreenMatrix(screenWidth, screenHeight);
        if (screenPlanes.Length < matrixCount)
            Array.Resize(ref screenPlanes, matrices.Length);
        for (var i = 0; i < matrixCount; i++)
            screenPlanes[i] = ScreenPlane(matrices[i], toScreen);
        var screen = new Rect(0f, 0f, screenWidth, screenHeight);
        for (var i = 0; i < drawCount; i++)
        {
            ref readonly var c = ref candidates[drawOrder[i]];
            // A sprite's tint is read from its renderer now; a part's was taken with it.
            var color = c.Slot is null ? c.Renderer!.Color : c.Color;
            if (color.A <= 0f)
                continue;
            // One transform from the picture's own space to the screen, then each corner through it once.
            var plane = screenPlanes[c.Matrix];
            var place = c.Slot is null ? plane : c.Place * plane;
            var topLeft = Vector2.Transform(c.TopLeft, place);
            var topRight = Vector2.Transform(c.TopRight, place);
            var bottomRight = Vector2.Transform(c.BottomRight, place);
            var bottomLeft = Vector2.Transform(c.BottomLeft, place);
            var bounds = Rect.Bounds(topLeft, topRight, bottomRight, bottomLeft);
            if (!bounds.Overlaps(screen))
                continue;
            if (visibleCount == visible.Length)
                Array.Resize(ref visible, visible.Length * 2);
            ref var draw = ref visible[visibleCount++];
            // A steady scene hands the same pictures to the same places each frame: a reference stored
            // costs the collector's bookkeeping, one compared does not.
            if (!ReferenceEquals(draw.Renderer, c.Renderer))
                draw.Renderer = c.Renderer;
            if (!ReferenceEquals(draw.Skeleton, c.Skeleton))
                draw.Skeleton = c.Skeleton;
            if (!ReferenceEquals(draw.Slot, c.Slot))
                draw.Slot = c.Slot;
            if (!ReferenceEquals(draw.Sprite, c.Sprite))
                draw.Sprite = c.Sprite;
            draw.Color = color;
            draw.TopLeft = topLeft;
            draw.TopRight = topRight;
            draw.BottomRight = bottomRight;
            draw.BottomLeft = bottomLeft;
            draw.ScreenBounds = bounds;
        }
        return new ReadOnlySpan<SpriteDraw>(visible, 0, visibleCount);
    }

    private void CollectCameras(World world)
    {
        cameras.Clear();
        var enabled = world.Cameras;
        // Insertion keeps equal depths in enabling order and does not allocate.
        for (var i = 0; i < enabled.Count; i++)
        {
            var camera = enabled[i];
            var at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > camera.Depth)
                at--;
            cameras.Insert(at, camera);
        }
    }

    private void Visit(GameObject o, in Matrix4x4 parentMatrix, int scope)
    {
        if (!o.ActiveInHierarchy)
            return;
        var matrix = o.Transform.LocalMatrix * parentMatrix;
        var components = o.ComponentList;
        var matrixIndex = -1;
        for (var i = 0; i < components.Count; i++)
        {
            var group = components[i] as SortingGroup;
            if (group != null && group.Enabled)
            {
                var inner = NewScope();
                scopes[scope].Add(new SortEntry(group.SortingOrder, sequence++, -1, 0, inner));
                scope = inner;
                break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            var renderer = components[i] as SpriteRenderer;
            if (renderer != null)
            {
                if (renderer.Enabled && renderer.Sprite != null)
                    scopes[scope].Add(new SortEntry(renderer.SortingOrder, sequence++, AddCandidate(renderer, MatrixOf(matrix, ref matrixIndex)), 1, -1));
                continue;
            }
            var skeleton = components[i] as SkeletonAnimation;
            if (skeleton != null && skeleton.Enabled)
                AddSkeleton(skeleton, MatrixOf(matrix, ref matrixIndex), scope);
        }
        for (var i = 0; i < o.ChildCount; i++)
            Visit(o.GetChild(i), matrix, scope);
    }

    /// <summary>Where the object's <paramref name="matrix"/> is kept, keeping it at its first picture.</summary>
    private int MatrixOf(in Matrix4x4 matrix, ref int index)
    {
        if (index >= 0)
            return index;
        if (matrixCount == matrices.Length)
            Array.Resize(ref matrices, matrices.Length * 2);
        matrices[matrixCount] = matrix;
        return index = matrixCount++;
    }

    private int AddCandidate(SpriteRenderer renderer, int matrixIndex)
    {
        if (candidateCount == candidates.Length)
            Array.Resize(ref candidates, candidates.Length * 2);
        var sprite = renderer.Sprite!;
        var size = sprite.WorldSize;
        var left = -sprite.Pivot.X * size.X;
        var right = left + size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var top = bottom + size.Y;
        // A flip mirrors the picture about the object's origin, the sprite's pivot.
        if (renderer.FlipX)
            (left, right) = (-left, -right);
        if (renderer.FlipY)
            (bottom, top) = (-bottom, -top);
        candidates[candidateCount] = new Candidate
        {
            Renderer = renderer,
            Sprite = sprite,
            Matrix = matrixIndex,
            TopLeft = new Vector2(left, top),
            TopRight = new Vector2(right, top),
            BottomRight = new Vector2(right, bottom),
            BottomLeft = new Vector2(left, bottom),
        };
        return candidateCount++;
    }

    private int NewScope()
    {
        if (scopeCount == scopes.Count)
            scopes.Add(new List<SortEntry>());
        scopes[scopeCount].Clear();
        return scopeCount++;
    }

    private void Emit(int scope)
    {
        var entries = scopes[scope];
        CollectionsMarshal.AsSpan(entries).Sort(SortEntry.Compare);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Scope >= 0)
            {
                Emit(entry.Scope);
                continue;
            }
            if (drawCount + entry.Count > drawOrder.Length)
                Array.Resize(ref drawOrder, Math.Max(drawOrder.Length * 2, drawCount + entry.Count));
            for (var c = 0; c < entry.Count; c++)
                drawOrder[drawCount++] = entry.Candidate + c;
        }
    }

    /// <summary>
    /// Where the plane of an object's own x and y lands on the screen: its world matrix followed by the
    /// camera's, kept to the three rows a point of that plane (z = 0) goes through.
    /// </summary>
    private static Matrix3x2 ScreenPlane(in Matrix4x4 world, in Matrix4x4 toScreen)
    {
        var m = world * toScreen;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    private struct Candidate
    {
        public SpriteRenderer? Renderer;
        public SkeletonAnimation? Skeleton;
        public Slot? Slot;
        public Sprite Sprite;

        // A skeleton part's tint, taken when it is collected; a sprite's is read from its renderer.
        public Color Color;

        // The object's world matrix, in the build's matrices.
        public int Matrix;

        // A skeleton part's bone, from the part's own space to its object's; a sprite is drawn in its object's own.
        public Matrix3x2 Place;

        // The picture's corners in its own space, through the flips: its top-left pixel, top-right and so on.
        public Vector2 TopLeft;
        public Vector2 TopRight;
        public Vector2 BottomRight;
        public Vector2 BottomLeft;
    }

    /// <summary>
    /// Within one sorting scope: a run of <see cref="Count"/> pictures from <see cref="Candidate"/> on (one
    /// renderer, or every part of a skeleton, which never sort apart), or a nested group (<see cref="Scope"/>).
    /// </summary>
    private readonly record struct SortEntry(int Order, int Sequence, int Candidate, int Count, int Scope)
    {
        // One delegate for every sort: a comparer object would be wrapped in a new delegate each time.
        public static readonly Comparison<SortEntry> Compare = static (a, b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);
    }
}
