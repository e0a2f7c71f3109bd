namespace DojoExpress.Engine.Tests;

/// <summary>
/// The real disk, watched: every write of a file is recorded with the thread that made it, writes can be held
/// at a gate (a slow disk), and the most writes ever running at once is kept.
/// </summary>
sealed class WatchedFiles : IStorageFiles
{
    public readonly record struct Write(int threadId, string text);

    readonly DiskFiles disk = DiskFiles.instance;
    readonly object gate = new();
    readonly List<Write> writes = new();
    int running, mostRunning;

    /// <summary>When set, each write waits for it after signalling <see cref="writeStarted"/>.</summary>
    public ManualResetEventSlim? hold;
    public readonly ManualResetEventSlim writeStarted = new();
    /// <summary>How long each write takes besides the disk's own time.</summary>
    public TimeSpan delay = TimeSpan.Zero;

    public Write[] written
    {
        get { lock (gate) return writes.ToArray(); }
    }

    public int mostWritingAtOnce
    {
        get { lock (gate) return mostRunning; }
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        lock (gate) mostRunning = Math.Max(mostRunning, ++running);
        try
        {
            writeStarted.Set();
            hold?.Wait();
            if (delay > TimeSpan.Zero) Thread.Sleep(delay);
            disk.WriteDurably(path, bytes);
            lock (gate) writes.Add(new Write(Environment.CurrentManagedThreadId, System.Text.Encoding.UTF8.GetString(bytes)));
        }
        finally
        {
            lock (gate) running--;
        }
    }

    public bool FileExists(string path) => disk.FileExists(path);
    public bool DirectoryExists(string path) => disk.DirectoryExists(path);
    public void CreateDirectory(string path) => disk.CreateDirectory(path);
    public long FileLength(string path) => disk.FileLength(path);
    public string[] FindFiles(string folder, string pattern) => disk.FindFiles(folder, pattern);
    public byte[] ReadStart(string path, int maxBytes) => disk.ReadStart(path, maxBytes);
    public void Replace(string from, string to) => disk.Replace(from, to);
    public void MoveNew(string from, string to) => disk.MoveNew(from, to);
    public void Delete(string path) => disk.Delete(path);
    public void FlushFolder(string path) => disk.FlushFolder(path);
}
