using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Saltwind.Engine.Storage;

/// <summary>
/// Reads files that anyone may have put in the game's way: the limit counts the bytes actually read, not the length
/// the file reports (a device reports 0 and never ends), and on Linux and macOS the file is opened without waiting,
/// so a named pipe in the place of a save reads as empty instead of stopping the game.
/// </summary>
public static class BoundedFile
{
    /// <summary>Opens a file for reading without blocking on a pipe that has no writer.</summary>
    public static Stream OpenRead(string path)
    {
        var flags = OperatingSystem.IsLinux() ? LinuxNonBlock : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? BsdNonBlock : 0;
        if (flags == 0)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var full = System.IO.Path.GetFullPath(path);
        var fd = UnixOpen(full, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException("Could not find file '" + full + "'.", full),
                20 => new DirectoryNotFoundException("Could not find a part of the path '" + full + "'."),
                1 or 13 => new UnauthorizedAccessException("Access to the path '" + full + "' is denied."),
                _ => new IOException("could not open '" + full + "' (error " + errno + ")"),
            };
        }

        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    /// <summary>The whole file, or <see cref="InvalidDataException"/> once more than <paramref name="maxBytes"/> bytes were read.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        return ReadAll(stream, maxBytes);
    }

    /// <summary>What a stream holds up to its end, or <see cref="InvalidDataException"/> once more than <paramref name="maxBytes"/> bytes were read.</summary>
    public static byte[] ReadAll(Stream stream, long maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            var n = stream.Read(chunk, 0, want);
            if (n == 0)
            {
                return buffer.ToArray();
            }

            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
            {
                throw new InvalidDataException("larger than " + maxBytes + " bytes");
            }
        }
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC
    private const int LinuxNonBlock = 0x800 | 0x80000;
    private const int BsdNonBlock = 0x4 | 0x1000000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int UnixOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
