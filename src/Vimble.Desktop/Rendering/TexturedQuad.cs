using System.Numerics;
using Raylib_cs;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// The one way anything reaches the screen: a texture (or plain white, for flat colour) stretched over
/// four corners. Sprites, interface images, radial fills and glyphs all come through here, so rotation,
/// mirroring and shear show exactly as the corners say.
/// </summary>
internal static class TexturedQuad
{
    private const int VerticesPerQuad = 4;

    /// <summary>
    /// Where the covered pixels of every quad are counted while a frame is measured (<c>--frame-times</c>);
    /// none otherwise. Drawing happens on the one thread that owns the window, which sets it.
    /// </summary>
    public static PixelTally? Tally { get; set; }

    /// <summary>Raylib's 1x1 white texture: tinted, it draws a flat colour.</summary>
    public static uint PlainTexture => Rlgl.GetTextureIdDefault();

    public static void Draw(uint textureId, in Quad corners, in Quad uv, Color tint)
    {
        Tally?.Add(corners);
        Rlgl.CheckRenderBatchLimit(VerticesPerQuad);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(corners.TopLeft, uv.TopLeft);
        Vertex(corners.BottomLeft, uv.BottomLeft);
        Vertex(corners.BottomRight, uv.BottomRight);
        Vertex(corners.TopRight, uv.TopRight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void DrawPlain(in Quad corners, Color tint) => Draw(PlainTexture, corners, Quad.WholeTexture, tint);

    private static void Vertex(Vector2 position, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }
}
