using System.Diagnostics;

namespace DojoExpress.Engine.Tests;

/// <summary>The log file survives what the data folder goes through: deleted mid-run, a full disk, a pipe under its name.</summary>
[CollectionDefinition(nameof(LogFileTests), DisableParallelization = true)]
public class LogFileCollection { }

/// <summary>
/// Alone, not beside other tests: while these hold the one log file (a full one, a missing one), every line another
/// test logs would go through the same file and its reopening.
/// </summary>
[Collection(nameof(LogFileTests))]
public class LogFileTests
{
    static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void ALogWhoseFolderWasDeletedIsStartedAgainThere()
    {
        using var dir = new TempFolder();
        string folder = dir.File("data");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "dojo-express.log");
        try
        {
            Log.OpenFile(path);
            Log.Info("before the folder went");
            Directory.Delete(folder, recursive: true);
            Log.Info("after the folder went");

            Assert.True(File.Exists(path));
            string text = Read(path);
            Assert.Contains("started it again", text);
            Assert.Contains("after the folder went", text);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    [Fact]
    public void LinesRefusedByAFullDiskAreCountedAndTheLogGoesOnWhenThereIsRoom()
    {
        if (!File.Exists("/dev/full")) return;
        using var dir = new TempFolder();
        string path = dir.File("dojo-express.log");
        // /dev/full refuses every write with "no space left on device", as a full disk does.
        File.CreateSymbolicLink(path, "/dev/full");
        try
        {
            Log.OpenFile(path);
            Log.Info("refused by the full disk");
            File.Delete(path);
            Thread.Sleep(1100);
            Log.Info("written once there is room");

            string text = Read(path);
            Assert.Contains("could not be written", text);
            Assert.Contains("written once there is room", text);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    [Fact]
    public void APipeUnderTheLogsNameIsNotOpenedAndDoesNotBlock()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string path = dir.File("dojo-express.log");
        using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        try
        {
            var opening = new Thread(() => Log.OpenFile(path)) { IsBackground = true };
            opening.Start();
            Assert.True(opening.Join(5000), "opening the log blocked on a pipe");
            Assert.False(Log.isFileOpen);
            Assert.Contains(Log.recent.ToArray(), l => l.Contains("Cannot open the log file " + path, StringComparison.Ordinal));
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
