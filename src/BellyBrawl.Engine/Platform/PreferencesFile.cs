using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BellyBrawl.Engine.Platform;

/// <summary>
/// The disk steps of the preferences store: read a small regular file, move a file aside, replace a file
/// atomically. Tests override single steps to play a disk that refuses.
/// </summary>
public class PreferencesFile
{
    public static readonly PreferencesFile Disk = new();

    // Linux and macOS values of the open(2) flags; a FIFO opened without O_NONBLOCK waits for a writer forever.
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4;
    private const int MacCloseOnExec = 0x1000000;
    private const int NoSuchFile = 2;
    private const int AccessDenied = 13;
    private const int NotPermitted = 1;

    /// <summary>
    /// The bytes of the file at <paramref name="path"/>, or null when there is none. Throws
    /// <see cref="InvalidDataException"/> when something other than a regular file is there or it holds more
    /// than <paramref name="maxBytes"/>, and <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when it cannot be read.
    /// </summary>
    public virtual byte[]? Read(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("a folder is in its place");
        }
        if (!File.Exists(path))
        {
            return null;
        }
        using SafeFileHandle? handle = OpenForReading(path);
        if (handle == null)
        {
            return null;
        }
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek)
        {
            throw new InvalidDataException("it is not a regular file (a pipe or a socket is in its place)");
        }
        if (stream.Length > maxBytes)
        {
            throw new InvalidDataException($"it holds {stream.Length} bytes, more than the {maxBytes} a preferences file can");
        }
        // A device reports no length and may never end: read one byte past the limit at most.
        var buffer = new byte[Math.Max(256, (int)stream.Length + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw new InvalidDataException($"it holds more than the {maxBytes} bytes a preferences file can");
                }
                Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
            }
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0)
            {
                break;
            }
            filled += n;
        }
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>True when anything (file, folder, pipe) has the name <paramref name="path"/>.</summary>
    public virtual bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Renames <paramref name="from"/> (a file, a folder or anything else) to <paramref name="to"/>; throws when the disk refuses.</summary>
    public virtual void Move(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite: false);
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to the disk and renames it over <paramref name="path"/>; throws when the disk refuses, leaving the old file as it was.</summary>
    public virtual void Replace(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private static SafeFileHandle? OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        int flags = OperatingSystem.IsMacOS() ? MacNonBlock | MacCloseOnExec : LinuxNonBlock | LinuxCloseOnExec;
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            string message = Marshal.GetPInvokeErrorMessage(error);
            return error switch
            {
                NoSuchFile => null, // gone between the look and the open
                AccessDenied or NotPermitted => throw new UnauthorizedAccessException(message),
                _ => throw new IOException(message),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftover temporary file: harmless, replaced by the next save.
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
