namespace Vimble.Desktop.Moments;

/// <summary>One kept frame: its pixels (RGBA, top row first), its size, and its number in the run's captures.</summary>
internal sealed record MomentFrame(byte[] Rgba, int Width, int Height, long Number);
