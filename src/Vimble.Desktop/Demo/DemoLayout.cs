using System.Numerics;

namespace Vimble.Desktop.Demo;

/// <summary>
/// Where the demo puts things, in pixels of its 1080x1920 reference screen from the top-left, y down.
/// Everything scales with the game area's height and stays centred across it, so a point shows at
/// <see cref="ToGameArea"/> whatever the area's shape.
/// </summary>
internal static class DemoLayout
{
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    /// <summary>World units are reference pixels over this, so the camera shows 19.2 units top to bottom.</summary>
    public const float PixelsPerUnit = 100f;

    public static readonly Vector2 Title = new(540f, 130f);

    public const float SpriteSize = 240f;
    public static readonly Vector2 PlainSprite = new(200f, 420f);
    public static readonly Vector2 TurnedSprite = new(540f, 420f);
    public static readonly Vector2 MirroredSprite = new(880f, 420f);

    /// <summary>The turned sprite's turn, counter-clockwise in degrees.</summary>
    public const float TurnDegrees = 45f;

    public static readonly Vector2 RescueHimLabel = new(300f, 700f);
    public static readonly Vector2 RescueHerLabel = new(780f, 700f);
    public static readonly Vector2 LabelSize = new(360f, 150f);

    public static readonly Vector2 Button = new(540f, 900f);
    public static readonly Vector2 ButtonSize = new(560f, 150f);

    public static readonly Vector2 Bar = new(400f, 1080f);
    public static readonly Vector2 BarSize = new(640f, 48f);
    public const float BarFill = 0.6f;

    public static readonly Vector2 Dial = new(900f, 1080f);
    public const float DialSize = 140f;
    public const float DialFill = 0.75f;

    public static readonly Vector2 ScrollView = new(540f, 1480f);
    public static readonly Vector2 ScrollViewSize = new(960f, 560f);
    public const int GridColumns = 4;
    public const int GridEntries = 24;
    public static readonly Vector2 CellSize = new(210f, 120f);
    public const float CellSpacing = 20f;
    public const float GridPadding = 20f;

    /// <summary>A reference pixel's point in the world, as the demo's camera shows it.</summary>
    public static Vector3 ToWorld(Vector2 referencePoint) => new(
        (referencePoint.X - ReferenceSize.X * 0.5f) / PixelsPerUnit,
        (ReferenceSize.Y * 0.5f - referencePoint.Y) / PixelsPerUnit,
        0f);

    /// <summary>Where a reference point shows in a game area of the given size, in its pixels.</summary>
    public static Vector2 ToGameArea(Vector2 referencePoint, float areaWidth, float areaHeight)
    {
        var scale = areaHeight / ReferenceSize.Y;
        return new Vector2(areaWidth * 0.5f + (referencePoint.X - ReferenceSize.X * 0.5f) * scale, referencePoint.Y * scale);
    }

    /// <summary>The centre of grid entry <paramref name="index"/> before any scrolling.</summary>
    public static Vector2 Entry(int index)
    {
        var gridWidth = GridColumns * CellSize.X + (GridColumns - 1) * CellSpacing;
        var left = ScrollView.X - gridWidth * 0.5f;
        var top = ScrollView.Y - ScrollViewSize.Y * 0.5f + GridPadding;
        var column = index % GridColumns;
        var row = index / GridColumns;
        return new Vector2(
            left + column * (CellSize.X + CellSpacing) + CellSize.X * 0.5f,
            top + row * (CellSize.Y + CellSpacing) + CellSize.Y * 0.5f);
    }
}
