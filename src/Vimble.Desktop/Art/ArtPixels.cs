namespace Vimble.Desktop.Art;

/// <summary>
/// Rasterized art: rows of 8-bit RGBA, top row first, alpha not premultiplied (Raylib's default blending).
/// <see cref="Rgba"/> may be longer than the picture (a pooled buffer); only its first Width x Height x 4 bytes count.
/// </summary>
internal sealed record ArtPixels(int Width, int Height, byte[] Rgba);
