using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Saves the pictures the game asks for (a new belt for the player's album) off the frame thread: the frame thread
/// only reads the finished picture back from GL, and a pool thread names the file, makes the folder, encodes the
/// PNG, writes it and logs it. The frame that takes the picture makes no garbage and does not wait for the
/// encoding. One picture is written at a time: <see cref="TrySave"/> refuses while one is still being written.
/// </summary>
sealed class PictureSaver : IThreadPoolWorkItem
{
    readonly string folder;
    Raylib_cs.Image image;
    DateTime takenAt;
    // 1 while a picture is on its way to the disk.
    int busy;

    public PictureSaver(string folder) => this.folder = folder;

    /// <summary>The file a picture taken at <paramref name="at"/> is saved as (the F12 key names its own the same way).</summary>
    public static string PathFor(string folder, DateTime at) =>
        Path.Combine(folder, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"dojo-express-{at:yyyyMMdd-HHmmss-fff}.png"));

    /// <summary>Reads the picture drawn so far and hands it to a pool thread; false, and nothing read, while the last one is being written.</summary>
    public bool TrySave(DateTime at)
    {
        if (Interlocked.CompareExchange(ref busy, 1, 0) != 0) return false;
        // raylib's own memory: freed by the pool thread once the file is written.
        image = RL.LoadImageFromScreen();
        takenAt = at;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return true;
    }

    public bool isWriting => Volatile.Read(ref busy) != 0;

    void IThreadPoolWorkItem.Execute()
    {
        string path = PathFor(folder, takenAt);
        try
        {
            Directory.CreateDirectory(folder);
            if (RL.ExportImage(image, path)) Log.Info($"Screenshot saved: {path}");
            else Log.Warning($"Cannot save the screenshot {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot save the screenshot {path}: {e.Message}");
        }
        finally
        {
            RL.UnloadImage(image);
            Volatile.Write(ref busy, 0);
        }
    }

    /// <summary>Waits, at most <paramref name="timeout"/>, for a picture still being written (the window's end): true when none is.</summary>
    public bool Wait(TimeSpan timeout)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (isWriting)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= timeout) return false;
            Thread.Sleep(5);
        }
        return true;
    }
}
