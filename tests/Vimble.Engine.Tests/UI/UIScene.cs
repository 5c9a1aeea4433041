using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

/// <summary>
/// A world with a 1080x1920 screen and one root canvas without a scaler, so canvas units are screen pixels
/// and the canvas's origin is the screen's centre.
/// </summary>
public sealed class UIScene : IDisposable
{
    public UIScene(int width = 1080, int height = 1920)
    {
        World.Screen.Resize(width, height);
        Canvas = World.CreateUIObject("Canvas");
        Canvas.GameObject.AddComponent<Canvas>();
    }

    public World World { get; } = new();
    public RectTransform Canvas { get; }
    /// <summary>The world's one layout, which the input hit-tests.</summary>
    public UIDrawList DrawList => UILayout.Of(World).DrawList;

    /// <summary>An element with its anchors and pivot at the centre, <paramref name="size"/> big, <paramref name="position"/> from the parent's centre.</summary>
    public RectTransform Element(string name, RectTransform? parent = null, Vector2? size = null, Vector2? position = null)
    {
        var rect = World.CreateUIObject(name, (parent ?? Canvas).GameObject);
        rect.SizeDelta = size ?? new Vector2(100f, 100f);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public Image Image(string name, RectTransform? parent = null, Vector2? size = null, Vector2? position = null) =>
        Element(name, parent, size, position).GameObject.AddComponent<Image>();

    /// <summary>Lays out and lists the interface as the frame's layout phase would now: what the player sees and taps.</summary>
    public ReadOnlySpan<UIDrawItem> Draw()
    {
        DrawList.Build(World);
        return DrawList.Items;
    }

    /// <summary>The draw item of <paramref name="graphic"/> in a fresh build.</summary>
    public UIDrawItem ItemOf(Graphic graphic)
    {
        foreach (var item in Draw())
            if (item.Graphic == graphic)
                return item;
        throw new InvalidOperationException($"'{graphic.GameObject.Name}' was not drawn.");
    }

    public void Dispose() => World.Dispose();
}
