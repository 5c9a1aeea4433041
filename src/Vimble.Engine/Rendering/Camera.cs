namespace Vimble.Engine;

/// <summary>
/// An orthographic camera. <see cref="OrthographicSize"/> is half the view's height in world units; the
/// aspect follows the screen unless set. Cameras draw in order of <see cref="Depth"/>.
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

    protected internal override void OnEnable() => GameObject.World?.Cameras.Add(this);

    protected internal override void OnDisable() => GameObject.World?.Cameras.Remove(this);
}
