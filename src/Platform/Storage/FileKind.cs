using System.Runtime.InteropServices;

namespace Kelvarin.Platform.Storage;

/// <summary>
/// Whether a path names a plain file of bytes. A FIFO would block the first read until a writer appears, and a
/// device or a socket never holds a saved file, so readers check this before they open anything.
/// </summary>
public static class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>True for a regular file (following links); false for a FIFO, socket, device, folder or a missing path.</summary>
    public static bool IsRegularFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            // statx's buffer has one layout on every architecture, unlike stat's.
            var buffer = new byte[256];
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return false;
            int mode = BitConverter.ToUInt16(buffer, ModeOffset);
            return (mode & TypeMask) == RegularType;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return true;
        }
    }

#pragma warning disable SYSLIB1054 // a plain import keeps the engine free of unsafe code
    [DllImport("libc", EntryPoint = "statx")]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054
}
