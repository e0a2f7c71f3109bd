namespace DojoExpress.Engine;

/// <summary>
/// The few file operations the preference store needs. The game uses <see cref="DiskFiles"/>;
/// tests put a faulty one in its place to play a full disk or a read-only folder.
/// </summary>
public interface IStorageFiles
{
    bool FileExists(string path);
    bool DirectoryExists(string path);
    void CreateDirectory(string path);
    long FileLength(string path);

    /// <summary>Files in <paramref name="folder"/> matching a pattern such as <c>prefs.json.*.tmp</c> (none when the folder is missing).</summary>
    string[] FindFiles(string folder, string pattern);

    /// <summary>Reads at most <paramref name="maxBytes"/> bytes from the start of the file; refuses (IOException) anything but an ordinary file, without blocking.</summary>
    byte[] ReadStart(string path, int maxBytes);

    /// <summary>Creates or truncates the file, writes the bytes and makes them durable before returning.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file, replacing the destination (a single atomic step on one volume).</summary>
    void Replace(string from, string to);

    /// <summary>Renames a file (or a folder standing where a file should be) to a name that must not exist yet.</summary>
    void MoveNew(string from, string to);

    void Delete(string path);

    /// <summary>Makes the renames inside a folder durable (where the system needs that asked for); never throws.</summary>
    void FlushFolder(string path);
}
