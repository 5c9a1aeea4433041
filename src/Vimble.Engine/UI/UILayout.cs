namespace Vimble.Engine;

/// <summary>
/// The user interface laid out once a frame, last in the frame (after destruction), with the text
/// measurer of the font the host draws with. The renderer draws this one layout and the next frame's
/// input hit-tests it, so a button is pressed exactly where it was drawn.
/// </summary>
public sealed class UILayout
{
    internal UILayout() { }

    /// <summary>The layout of <paramref name="world"/>, which every world has from its start.</summary>
    public static UILayout Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Layout;
    }

    /// <summary>What the last frame laid out, back to front; empty before the first frame.</summary>
    public UIDrawList DrawList { get; } = new();

    /// <summary>How wide text comes out; the host gives the measurer of its font, headless runs keep the approximate one.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => DrawList.TextMeasurer;
        set => DrawList.TextMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Canvases active and enabled in the scene; with none there is nothing to lay out.</summary>
    internal int CanvasesUp { get; set; }

    internal void RunFrame(World world)
    {
        if (CanvasesUp > 0)
            DrawList.Build(world);
        else
            DrawList.Clear();
    }
}
