namespace DojoExpress.PrefsKillProbe;

/// <summary>The real disk, with every file write taking a while: long enough for a game ended at once to cut it off.</summary>
public sealed class SlowDisk(TimeSpan delay) : IStorageFiles
{
    readonly DiskFiles disk = DiskFiles.instance;

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Thread.Sleep(delay);
        disk.WriteDurably(path, bytes);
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
