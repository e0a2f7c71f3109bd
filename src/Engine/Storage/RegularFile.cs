using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DojoExpress.Engine;

/// <summary>
/// Opens files the game reads or appends to, and only when they are ordinary files. Anything else under the
/// name (a named pipe, a socket, a terminal) is refused with an <see cref="IOException"/> instead of being
/// opened: opening a pipe with no writer blocks forever, and the game would hang before its first frame.
/// <para>On Linux and macOS the file is opened non-blocking through the C library and then checked; elsewhere
/// (Windows has no such names in a data folder) it is opened as usual.</para>
/// </summary>
public static partial class RegularFile
{
    /// <summary>Opens an existing file for reading.</summary>
    public static FileStream OpenRead(string path, int bufferSize = 4096)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize);
        return Open(path, ReadOnly, FileAccess.Read, bufferSize);
    }

    /// <summary>Opens a file for appending, creating it when absent.</summary>
    public static FileStream OpenAppend(string path, int bufferSize = 4096)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize);
        // Created apart (an absent name cannot be a pipe), so the C library's open never needs a mode argument.
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            try { new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite).Dispose(); }
            catch (IOException) when (File.Exists(path)) { }
        }
        var stream = Open(path, WriteOnly | Append, FileAccess.Write, bufferSize);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Reads a whole small text file (refusing anything that is not an ordinary file).</summary>
    public static string ReadAllText(string path, int maxBytes = 64 * 1024)
    {
        using var stream = OpenRead(path);
        var buffer = new byte[(int)Math.Min(Math.Max(stream.Length, 0), maxBytes)];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        return System.Text.Encoding.UTF8.GetString(buffer, 0, read);
    }

    static FileStream Open(string path, int flags, FileAccess access, int bufferSize)
    {
        int fd = open(path, flags | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // The usual reasons keep the usual exception types, so callers tell "missing" from "damaged".
            throw errno switch
            {
                2 => new FileNotFoundException($"Could not find file '{path}'.", path),
                13 or 1 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                21 => new UnauthorizedAccessException($"'{path}' is a folder, not a file."),
                6 => new IOException($"'{path}' is a named pipe with nobody on the other end, not a file."),
                _ => new IOException($"Cannot open '{path}' (error {errno})."),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream stream;
        try
        {
            stream = new FileStream(handle, access, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        // Only an ordinary file (or a block device) can seek; pipes, sockets and terminals cannot.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"'{path}' is not an ordinary file (a pipe, a socket or a device).");
        }
        return stream;
    }

    const int ReadOnly = 0, WriteOnly = 1;
    static int Append => OperatingSystem.IsMacOS() ? 0x8 : 0x400;
    static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);
}
