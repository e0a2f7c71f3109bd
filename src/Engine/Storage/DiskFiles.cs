using System.Runtime.InteropServices;

namespace DojoExpress.Engine;

/// <summary>The real file system.</summary>
public sealed partial class DiskFiles : IStorageFiles
{
    public static readonly DiskFiles instance = new();

    public bool FileExists(string path) => File.Exists(path);
    public bool DirectoryExists(string path) => Directory.Exists(path);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    public long FileLength(string path) => new FileInfo(path).Length;
    public string[] FindFiles(string folder, string pattern) => Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];

    public byte[] ReadStart(string path, int maxBytes)
    {
        // Only an ordinary file is read: a pipe under the name would block the game for ever.
        using var stream = RegularFile.OpenRead(path);
        long length = stream.Length;
        var buffer = new byte[(int)Math.Min(length, maxBytes)];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        return read == buffer.Length ? buffer : buffer[..read];
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(bytes);
        // Flush(true) reaches the disk (fsync), so the rename that follows never exposes a file
        // whose bytes are still only in the page cache.
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);
    public void MoveNew(string from, string to)
    {
        // A folder under a save's name is set aside the same way as a damaged file.
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    }
    public void Delete(string path) => File.Delete(path);

    public void FlushFolder(string path)
    {
        // On Linux and macOS a rename reaches the disk with the folder's own entry, which needs its own fsync;
        // .NET cannot open a folder as a stream, so this goes to the C library. Windows commits renames itself.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = open(path, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
