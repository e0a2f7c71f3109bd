namespace DojoExpress.Engine;

/// <summary>
/// The file operations an append-only log needs. The game uses <see cref="DiskAppendFiles"/>; tests put a
/// faulty one in its place to play a full disk.
/// </summary>
public interface IAppendFiles
{
    /// <summary>The file's length in bytes, 0 when it does not exist.</summary>
    long Length(string path);

    /// <summary>Appends the bytes at the end of the file, creating the file (and its folder) when missing.</summary>
    void Append(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file over another (the older one is lost).</summary>
    void Replace(string from, string to);
}

/// <summary>The real file system.</summary>
public sealed class DiskAppendFiles : IAppendFiles
{
    public static readonly DiskAppendFiles instance = new();

    public long Length(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : 0;
    }

    public void Append(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        stream.Write(bytes);
    }

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);
}
