using Raylib_cs;

namespace Vimble.Desktop.Hosting;

/// <summary>Writes what the window shows to a PNG file; call it between drawing a frame and ending it.</summary>
internal static class ScreenCapture
{
    /// <summary>Null when the file was written, otherwise what went wrong.</summary>
    public static unsafe string? Save(string path)
    {
        // What is still batched would be missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* png;
            // Raylib reads the format from a NUL-terminated extension; UTF-8 literals end in one.
            fixed (byte* fileType = ".png"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (png == null || size <= 0)
                return $"--screenshot: the frame could not be encoded as PNG for '{path}'";
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
                return null;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return $"--screenshot: could not write '{path}' ({exception.Message})";
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
