namespace Vimble.Desktop.Art;

/// <summary>Rasterized art: rows of 8-bit RGBA, top row first, alpha not premultiplied (Raylib's default blending).</summary>
internal sealed record ArtPixels(int Width, int Height, byte[] Rgba);
