using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Vimble.Engine;

namespace Vimble.Desktop.Window;

/// <summary>
/// Where the window was and how big, kept in the data folder as <c>window.json</c> so that the next start
/// opens it the same. Positions are desktop pixels of the window's drawing area.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window kept: smaller than this, the game cannot be read.</summary>
    public const int MinSide = 120;

    /// <summary>
    /// The largest side a window may have: what every GL driver the game meets draws into, and well inside
    /// the X protocol's own limit of 32767; larger sizes crash the window library as it opens.
    /// </summary>
    public const int MaxSide = 16384;

    /// <summary>How much of the window must lie on a monitor for the player to catch it and drag it back.</summary>
    public const int GraspPixels = 64;

    // Far above the one short line the file holds.
    private const long MaxBytes = 4096;

    /// <summary>
    /// The remembered placement, or none when there is no file. A file that cannot be read as one is
    /// ignored: <paramref name="problem"/> then says why, naming the file.
    /// </summary>
    public static WindowPlacement? Read(string path, out string? problem)
    {
        problem = null;
        byte[]? bytes;
        try
        {
            // What an interrupted write left is worthless: the file still holds the last whole placement.
            AtomicFileWriter.DiscardLeftover(path);
            bytes = DataFile.Read(path, out var refused, MaxBytes);
            if (refused != null)
            {
                problem = $"the window settings '{path}' may not be read ({refused}); the window opens at its usual size";
                return null;
            }
            if (bytes == null)
                return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the window settings '{path}' could not be read ({e.Message}); the window opens at its usual size";
            return null;
        }

        if (TryParse(bytes, out var placement, out var fault))
            return placement;
        problem = $"the window settings '{path}' are damaged ({fault}); the window opens at its usual size";
        return null;
    }

    public static bool TryParse(ReadOnlyMemory<byte> json, [NotNullWhen(true)] out WindowPlacement? placement, [NotNullWhen(false)] out string? fault)
    {
        placement = null;
        using var document = JsonSource.Parse(json, FileName, out var refused);
        if (document == null)
        {
            fault = refused!.ToString();
            return false;
        }
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            fault = "not a JSON object";
            return false;
        }

        if (!TryInt(root, "x", out var x, out fault) || !TryInt(root, "y", out var y, out fault) ||
            !TryInt(root, "width", out var width, out fault) || !TryInt(root, "height", out var height, out fault))
            return false;
        if (width < 1 || height < 1)
        {
            fault = $"a window of {width}x{height} pixels has no area";
            return false;
        }

        placement = new WindowPlacement(x, y, width, height);
        return true;
    }

    /// <summary>Writes the placement whole, through a file beside it, so a crash never leaves half of it.</summary>
    public void Write(string path) =>
        new AtomicFileWriter().Write(path, string.Create(CultureInfo.InvariantCulture,
            $"{{ \"x\": {X}, \"y\": {Y}, \"width\": {Width}, \"height\": {Height} }}\n"));

    /// <summary>
    /// The size to open the window at for this placement, before any monitor can be asked: no larger than
    /// <paramref name="screen"/> (the display's whole screen) when it is known, and never beyond <see cref="MaxSide"/>.
    /// </summary>
    public (int Width, int Height) SizeToOpen((int Width, int Height)? screen)
    {
        var most = (Width: MaxSide, Height: MaxSide);
        if (screen is { Width: > 0, Height: > 0 } known)
            most = (Math.Min(MaxSide, known.Width), Math.Min(MaxSide, known.Height));
        return (Math.Clamp(Width, Math.Min(MinSide, most.Width), most.Width), Math.Clamp(Height, Math.Min(MinSide, most.Height), most.Height));
    }

    /// <summary>
    /// The placement brought onto the desktop made of <paramref name="monitors"/>: no larger than the monitor
    /// it is mostly on, and, when too little of it is on any monitor to take hold of, centred on the first.
    /// </summary>
    public WindowPlacement BroughtOnScreen(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (monitors.Count == 0)
            return this;
        var home = monitors[0];
        var homeShare = 0L;
        foreach (var monitor in monitors)
        {
            var share = Overlap(this, monitor);
            if (share > homeShare)
            {
                home = monitor;
                homeShare = share;
            }
        }

        var width = Math.Clamp(Width, Math.Min(MinSide, home.Width), home.Width);
        var height = Math.Clamp(Height, Math.Min(MinSide, home.Height), home.Height);
        var fitted = this with { Width = width, Height = height };
        var grasped = monitors.Any(m => OverlapSides(fitted, m) is var (across, down) &&
                                        across >= Math.Min(GraspPixels, width) && down >= Math.Min(GraspPixels, height));
        if (!grasped)
            return fitted with { X = home.X + ((home.Width - width) / 2), Y = home.Y + ((home.Height - height) / 2) };
        // Kept within its monitor when it fits there but hangs over an edge.
        return fitted with
        {
            X = Math.Clamp(fitted.X, home.X, home.X + home.Width - width),
            Y = Math.Clamp(fitted.Y, home.Y, home.Y + home.Height - height),
        };
    }

    private static long Overlap(WindowPlacement window, (int X, int Y, int Width, int Height) monitor)
    {
        var (across, down) = OverlapSides(window, monitor);
        return (long)across * down;
    }

    private static (int Across, int Down) OverlapSides(WindowPlacement window, (int X, int Y, int Width, int Height) monitor)
    {
        // In longs: a remembered corner near the ends of the int range must not wrap round onto a monitor.
        var across = Math.Min((long)window.X + window.Width, (long)monitor.X + monitor.Width) - Math.Max(window.X, monitor.X);
        var down = Math.Min((long)window.Y + window.Height, (long)monitor.Y + monitor.Height) - Math.Max(window.Y, monitor.Y);
        return ((int)Math.Clamp(across, 0, int.MaxValue), (int)Math.Clamp(down, 0, int.MaxValue));
    }

    private static bool TryInt(JsonElement root, string name, out int value, [NotNullWhen(false)] out string? fault)
    {
        value = 0;
        if (!root.TryGetProperty(name, out var property) || property.ValueKind != JsonValueKind.Number || !property.TryGetInt32(out value))
        {
            fault = $"'{name}' is not a whole number";
            return false;
        }

        fault = null;
        return true;
    }
}
