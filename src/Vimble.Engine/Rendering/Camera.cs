using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// An orthographic camera. <see cref="OrthographicSize"/> is half the view's height in world units; the
/// aspect follows the screen unless set. Cameras draw in order of <see cref="Depth"/>. The view is centred
/// on the camera's position and turns with its rotation; its scale plays no part.
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField] private float? aspectOverride;

    public float OrthographicSize = 5f;
    public float Depth;
    public Color BackgroundColor = Color.FromBytes(30, 30, 40);
    public bool ClearsBackground = true;

    /// <summary>Viewport width over height.</summary>
    public float Aspect
    {
        get => aspectOverride ?? GameObject.World?.Screen.Aspect ?? 1f;
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>The first enabled camera tagged "MainCamera" in the current world, or none.</summary>
    public static Camera? Main => World.Current?.MainCamera;

    /// <summary>
    /// World space to screen pixels (origin top-left, y down) for a game area of the given size: the view's
    /// height fills the screen's height and its width, <see cref="OrthographicSize"/> × 2 × <see cref="Aspect"/>,
    /// fills the screen's width.
    /// </summary>
    public Matrix4x4 WorldToScreenMatrix(int screenWidth, int screenHeight)
    {
        var view = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        Matrix4x4.Invert(view, out var worldToView);
        var pixelsPerUnitY = screenHeight / (2f * OrthographicSize);
        var pixelsPerUnitX = screenWidth / (2f * OrthographicSize * Aspect);
        return worldToView *
               Matrix4x4.CreateScale(pixelsPerUnitX, -pixelsPerUnitY, 1f) *
               Matrix4x4.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
    }

    /// <summary>Where a world point shows on this world's screen, in pixels from the top-left.</summary>
    public Vector2 WorldToScreenPoint(Vector3 worldPoint)
    {
        var screen = RequireScreen();
        var p = Vector3.Transform(worldPoint, WorldToScreenMatrix(screen.Width, screen.Height));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world point under a screen pixel, on the plane through the camera that faces it.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint)
    {
        var screen = RequireScreen();
        Matrix4x4.Invert(WorldToScreenMatrix(screen.Width, screen.Height), out var screenToWorld);
        return Vector3.Transform(new Vector3(screenPoint, 0f), screenToWorld);
    }

    private ScreenMetrics RequireScreen() =>
        GameObject.World?.Screen ?? throw new InvalidOperationException(
            $"The camera on '{GameObject.Name}' is not in a world, so it has no screen to map onto.");

    protected internal override void OnEnable() => GameObject.World?.Cameras.Add(this);

    protected internal override void OnDisable() => GameObject.World?.Cameras.Remove(this);
}
