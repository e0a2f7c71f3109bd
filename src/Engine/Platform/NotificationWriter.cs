using System.Buffers;
using System.Diagnostics;

namespace DojoExpress.Engine;

/// <summary>
/// Puts the reminder schedule on disk from a pool thread, so that a reminder falling due in the middle of a
/// fight neither waits for the disk nor makes garbage on the frame.
/// <para>The caller fills <see cref="buffer"/> with the file's bytes and hands it over (<see cref="Queue"/>).
/// Three buffers take turns: one the caller fills, one waiting, one the pool thread writes. A schedule still
/// waiting when a newer one comes is replaced by it (only the newest matters), and one write runs at a time.</para>
/// <para>Each write goes to a temporary file, is made durable, is renamed over the schedule and the folder is
/// flushed, so a kill at any moment leaves the old schedule or the new one. A failed write is logged once per
/// run of failures; its bytes are kept and tried again (<see cref="RetryIfDue"/>, <see cref="Flush"/>) until
/// a write succeeds or a newer schedule replaces them.</para>
/// </summary>
sealed class NotificationWriter : IThreadPoolWorkItem
{
    readonly IStorageFiles files;
    readonly string folder, path, tempPath;

    readonly object gate = new();   // the three buffers' places, hasWaiting, retry, draining
    ArrayBufferWriter<byte> filling = new(1024), waiting = new(1024), writing = new(1024);
    bool hasWaiting, retry, draining;
    volatile bool failing;
    long lastAttempt;
    int writes;

    public NotificationWriter(string folder, string path, IStorageFiles files)
    {
        this.folder = folder;
        this.path = path;
        this.files = files;
        tempPath = path + ".tmp";
    }

    /// <summary>The last write failed and nothing has been written since: the disk is behind the schedule in memory.</summary>
    public bool isFailing => failing;

    /// <summary>Writes that reached the disk.</summary>
    public int writeCount => Volatile.Read(ref writes);

    /// <summary>
    /// The buffer to fill with the next schedule, emptied. Only the thread that calls <see cref="Queue"/> may
    /// touch it, and only until it calls it.
    /// </summary>
    public ArrayBufferWriter<byte> buffer
    {
        get
        {
            filling.ResetWrittenCount();
            return filling;
        }
    }

    /// <summary>Hands the filled buffer to the pool thread and returns at once.</summary>
    public void Queue()
    {
        lock (gate)
        {
            (filling, waiting) = (waiting, filling);
            hasWaiting = true;
            retry = false;
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// While writes fail and nothing newer is on its way, tries the kept bytes again once
    /// <paramref name="interval"/> has passed since the last try. Costs one read of a flag while all is well.
    /// </summary>
    public void RetryIfDue(TimeSpan interval)
    {
        if (!failing) return;
        lock (gate)
        {
            if (!failing || draining || hasWaiting) return;
            if (Stopwatch.GetElapsedTime(Volatile.Read(ref lastAttempt)) < interval) return;
            retry = true;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// Waits until everything handed over is written, trying a failed schedule once more first. True when
    /// the disk holds the newest schedule; false when a write failed or <paramref name="timeout"/> passed
    /// (a disk that hangs must not keep the game from ending).
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        long start = Stopwatch.GetTimestamp();
        bool startDrain = false;
        lock (gate)
        {
            if (failing && !draining && !hasWaiting)
            {
                retry = true;
                draining = startDrain = true;
            }
        }
        if (startDrain) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        lock (gate)
        {
            while (draining)
            {
                var left = timeout - Stopwatch.GetElapsedTime(start);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return !failing;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            lock (gate)
            {
                if (hasWaiting)
                {
                    (waiting, writing) = (writing, waiting);
                    hasWaiting = false;
                }
                else if (retry)
                {
                    // The bytes of the failed write are still in the writing buffer.
                    retry = false;
                }
                else
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    return;
                }
            }
            Write(writing.WrittenSpan);
        }
    }

    void Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (!files.DirectoryExists(folder)) files.CreateDirectory(folder);
            files.WriteDurably(tempPath, bytes);
            files.Replace(tempPath, path);
            files.FlushFolder(folder);
            Interlocked.Increment(ref writes);
            if (failing) Log.Info($"The reminders are saved to {path} again.");
            failing = false;
        }
        catch (Exception e)
        {
            // Whatever the disk or the system throws ends here: on a pool thread an escaping exception would end the game.
            try { if (files.FileExists(tempPath)) files.Delete(tempPath); } catch (Exception) { }
            if (!failing) Log.Warning($"Cannot save the reminders to {path}: {e.Message}. They are kept while the game runs and tried again every few seconds.");
            failing = true;
        }
        Volatile.Write(ref lastAttempt, Stopwatch.GetTimestamp());
    }
}
