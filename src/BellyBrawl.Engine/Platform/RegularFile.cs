using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BellyBrawl.Engine.Platform;

/// <summary>
/// Reads a small file whole, only when it is a regular file: a pipe, a device, a folder or a socket in its place (or a
/// link to one) is refused before a byte is read, so a FIFO never hangs the start and <c>/dev/zero</c> is never read
/// until memory runs out; a file larger than the caller's cap is refused from its size.
/// </summary>
public static class RegularFile
{
    // open(2) flags. Opening a FIFO without O_NONBLOCK waits for a writer forever; with it, the open returns at once.
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4;
    private const int MacCloseOnExec = 0x1000000;
    private const int NoSuchFile = 2;
    private const int NotPermitted = 1;
    private const int AccessDenied = 13;

    // statx(2), whose layout is the same on every Linux architecture: stx_mode at byte 28, stx_size at byte 40.
    private const int EmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBytes = 256;
    private const int StatxModeAt = 28;
    private const int StatxSizeAt = 40;

    // struct stat on macOS (64-bit inodes): st_mode at byte 4, st_size at byte 96.
    private const int MacStatBytes = 144;
    private const int MacModeAt = 4;
    private const int MacSizeAt = 96;

    private const int TypeMask = 0xF000;
    private const int Fifo = 0x1000;
    private const int CharDevice = 0x2000;
    private const int Folder = 0x4000;
    private const int BlockDevice = 0x6000;
    private const int Regular = 0x8000;
    private const int Socket = 0xC000;

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>. Throws <see cref="FileNotFoundException"/> when nothing
    /// is there, <see cref="InvalidDataException"/> (its message says what is there instead, or the size) when it is not a
    /// regular file or holds more than <paramref name="maxBytes"/>, and <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[] Read(string path, long maxBytes)
    {
        using SafeFileHandle handle = Open(path);
        long size = CheckRegular(path, handle, maxBytes);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        // The size may change between the look and the read: read one byte past the cap at most.
        var buffer = new byte[Math.Min(size, maxBytes) + 1];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0)
            {
                break;
            }
            filled += n;
        }
        if (filled > maxBytes)
        {
            throw new InvalidDataException($"it holds more than the {maxBytes} bytes such a file may");
        }
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    private static SafeFileHandle Open(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path))
            {
                throw new InvalidDataException(What(path, "a folder"));
            }
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        int flags = OperatingSystem.IsMacOS() ? MacNonBlock | MacCloseOnExec : LinuxNonBlock | LinuxCloseOnExec;
        int fd = OpenFile(path, flags);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            string message = Marshal.GetPInvokeErrorMessage(error);
            throw error switch
            {
                NoSuchFile => new FileNotFoundException(message, path),
                AccessDenied or NotPermitted => new UnauthorizedAccessException(message),
                _ => new IOException(message),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    // Returns the size of the open regular file; anything else is refused by its type before any read.
    private static long CheckRegular(string path, SafeFileHandle handle, long maxBytes)
    {
        long size;
        if (OperatingSystem.IsWindows())
        {
            size = RandomAccess.GetLength(handle);
        }
        else
        {
            var buffer = new byte[Math.Max(StatxBytes, MacStatBytes)];
            int mode;
            bool ok;
            int fd = (int)handle.DangerousGetHandle();
            if (OperatingSystem.IsMacOS())
            {
                ok = FileStatus(fd, buffer) == 0;
                mode = BitConverter.ToUInt16(buffer, MacModeAt);
                size = BitConverter.ToInt64(buffer, MacSizeAt);
            }
            else
            {
                ok = Statx(fd, string.Empty, EmptyPath, StatxType | StatxSize, buffer) == 0;
                mode = BitConverter.ToUInt16(buffer, StatxModeAt);
                size = (long)BitConverter.ToUInt64(buffer, StatxSizeAt);
            }
            if (!ok)
            {
                throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            }
            if ((mode & TypeMask) != Regular)
            {
                throw new InvalidDataException(What(path, (mode & TypeMask) switch
                {
                    Fifo => "a pipe (FIFO)",
                    CharDevice => "a character device",
                    BlockDevice => "a block device",
                    Folder => "a folder",
                    Socket => "a socket",
                    _ => "something other than a file",
                }));
            }
        }
        if (size > maxBytes)
        {
            throw new InvalidDataException($"it holds {size} bytes, more than the {maxBytes} such a file may");
        }
        return size;
    }

    private static string What(string path, string thing)
    {
        string? target = null;
        try
        {
            target = new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not knowing the link's target still leaves what it leads to.
        }
        return target == null
            ? $"it is not a regular file: {thing} is in its place"
            : $"it is not a regular file: a link to {target}, {thing}, is in its place";
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int FileStatus(int fd, [Out] byte[] buffer);
}
