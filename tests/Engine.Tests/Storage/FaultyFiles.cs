namespace DojoExpress.Engine.Tests;

/// <summary>The real disk, except for the faults a test switches on (a full disk, a read-only folder, a failing rename).</summary>
sealed class FaultyFiles : IStorageFiles
{
    public Exception? writeFault, renameFault, readFault, moveAsideFault;
    /// <summary>When set, a failing write leaves this many bytes behind, as a full disk does.</summary>
    public int partialBytes = -1;
    /// <summary>When set, a write waits for it (a slow disk), after signalling <see cref="writeStarted"/>.</summary>
    public ManualResetEventSlim? writeGate;
    public readonly ManualResetEventSlim writeStarted = new();

    public static IOException DiskFull() => new("No space left on device : 'prefs.json.tmp'");
    public static UnauthorizedAccessException ReadOnly() => new("Access to the path 'prefs.json.tmp' is denied.");

    readonly DiskFiles disk = DiskFiles.instance;

    public bool FileExists(string path) => disk.FileExists(path);
    public bool DirectoryExists(string path) => disk.DirectoryExists(path);
    public void CreateDirectory(string path) { if (writeFault != null) throw writeFault; disk.CreateDirectory(path); }
    public long FileLength(string path) => disk.FileLength(path);
    public string[] FindFiles(string folder, string pattern) => disk.FindFiles(folder, pattern);

    public byte[] ReadStart(string path, int maxBytes) => readFault != null ? throw readFault : disk.ReadStart(path, maxBytes);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        writeStarted.Set();
        writeGate?.Wait();
        if (writeFault == null) { disk.WriteDurably(path, bytes); return; }
        if (partialBytes >= 0) disk.WriteDurably(path, bytes[..Math.Min(partialBytes, bytes.Length)]);
        throw writeFault;
    }

    public void Replace(string from, string to) { if (renameFault != null) throw renameFault; disk.Replace(from, to); }
    public void MoveNew(string from, string to) { if (moveAsideFault != null) throw moveAsideFault; disk.MoveNew(from, to); }
    public void Delete(string path) { if (writeFault != null) throw writeFault; disk.Delete(path); }
    public void FlushFolder(string path) => disk.FlushFolder(path);
}
