using System.Runtime.InteropServices;

namespace Vimble.Tests.Shared;

/// <summary>
/// Things that can stand at a file's name in the player's folders besides the file itself, made for tests:
/// each must leave the game starting normally with one diagnostic, never hanging, filling memory or writing
/// elsewhere.
/// </summary>
internal static class OddFiles
{
    public const string Pipe = "a pipe";
    public const string DeviceLink = "a link to /dev/zero";
    public const string LinkOut = "a link out of the folder";
    public const string Sparse = "a 3 GB sparse file";
    public const string Folder = "a folder";
    public const string Socket = "a socket";

    public static readonly string[] All = [Pipe, DeviceLink, LinkOut, Sparse, Folder, Socket];

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; a link out leads to <paramref name="outside"/>.</summary>
    public static void Plant(string kind, string path, string outside)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Pipe:
                if (MakeFifo(path, Convert.ToUInt32("600", 8)) != 0)
                    throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
                break;
            case DeviceLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case LinkOut:
                File.CreateSymbolicLink(path, outside);
                break;
            case Sparse:
                using (var file = new FileStream(path, FileMode.CreateNew))
                    file.SetLength(3L << 30);
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case Socket:
                // A socket's name without a listener, as a crashed server leaves it.
                if (MakeNode(path, SocketType | Convert.ToUInt32("600", 8), 0) != 0)
                    throw new IOException($"mknod {path} failed ({Marshal.GetLastPInvokeError()})");
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    private const uint SocketType = 0xC000;

    [DllImport("libc", EntryPoint = "mknod", SetLastError = true)]
    private static extern int MakeNode([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode, ulong device);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
