namespace DojoExpress.Engine;

/// <summary>
/// Puts snapshots of the preferences on disk, one at a time and in order, the newest winning.
/// The frame loop hands its snapshot to a pool thread (<see cref="Queue"/>), which turns it into the file's
/// bytes and writes them, so that neither a slow disk nor the serialising stalls a frame or makes garbage
/// on it; shutdown and tests write on the calling thread (<see cref="WriteNow"/>).
/// <para>Each write goes to <c>prefs.json.tmp</c>, is made durable, then the current <c>prefs.json</c> becomes
/// <c>prefs.prev.json</c> and the new file is renamed over <c>prefs.json</c>. A kill at any moment leaves the
/// old file or the new one; between the two renames only the previous copy exists, and loading takes it.</para>
/// </summary>
sealed class PreferenceWriter : IThreadPoolWorkItem
{
    readonly IStorageFiles files;
    readonly string folder, mainPath, previousPath, tempPath;

    readonly object gate = new();       // pending, pendingNumber, lastNumber, draining, spare
    readonly object diskGate = new();   // one writer on the files at a time; writtenNumber
    PreferenceSnapshot? pending;
    // Snapshots ready to be filled. At most three are ever in use at once: one being written, one waiting
    // and one being filled; all three are made with the writer.
    readonly Stack<PreferenceSnapshot> spare = new(4);
    long pendingNumber, lastNumber, writtenNumber;
    bool draining;
    volatile bool lastFailed;
    int saves;

    public PreferenceWriter(string folder, IStorageFiles files)
    {
        this.folder = folder;
        this.files = files;
        mainPath = Path.Combine(folder, PreferenceStore.FileName);
        previousPath = Path.Combine(folder, PreferenceStore.PreviousFileName);
        tempPath = Path.Combine(folder, PreferenceStore.TempFileName(Environment.ProcessId));
        for (int i = 0; i < 3; i++) spare.Push(new PreferenceSnapshot());
    }

    /// <summary>The last write failed (or was refused) and nothing has succeeded since.</summary>
    public bool failing => lastFailed;
    public int saveCount => Volatile.Read(ref saves);

    public bool busy
    {
        get { lock (gate) return draining; }
    }

    /// <summary>A snapshot to fill for <see cref="Queue"/>: one the writer has finished with, or a new one.</summary>
    public PreferenceSnapshot TakeSnapshot()
    {
        lock (gate)
        {
            if (spare.Count > 0) return spare.Pop();
        }
        return new PreferenceSnapshot();
    }

    /// <summary>Hands a snapshot to the pool thread; a snapshot still waiting there is replaced by this newer one.</summary>
    public void Queue(PreferenceSnapshot snapshot)
    {
        lock (gate)
        {
            if (pending != null) spare.Push(pending);
            pending = snapshot;
            pendingNumber = ++lastNumber;
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Writes a snapshot on this thread; anything older that is still waiting is dropped.</summary>
    public bool WriteNow(PreferenceSnapshot snapshot)
    {
        long number;
        lock (gate)
        {
            number = ++lastNumber;
            if (pending != null) spare.Push(pending);
            pending = null;
        }
        var bytes = Serialise(snapshot);
        lock (gate) spare.Push(snapshot);
        return bytes != null && Write(bytes, number);
    }

    /// <summary>Returns once the pool thread has written everything handed to it.</summary>
    public void WaitUntilIdle()
    {
        lock (gate)
        {
            while (draining) Monitor.Wait(gate);
        }
    }

    void IThreadPoolWorkItem.Execute() => Drain();

    void Drain()
    {
        while (true)
        {
            PreferenceSnapshot snapshot;
            long number;
            lock (gate)
            {
                if (pending == null)
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                snapshot = pending;
                number = pendingNumber;
                pending = null;
            }
            var bytes = Serialise(snapshot);
            lock (gate) spare.Push(snapshot);
            if (bytes != null) Write(bytes, number);
        }
    }

    /// <summary>The file's bytes for a snapshot, or null (logged) when the values cannot make a save this game could read back.</summary>
    byte[]? Serialise(PreferenceSnapshot snapshot)
    {
        byte[] bytes;
        try
        {
            bytes = PreferenceFile.Write(snapshot);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Failed($"a value cannot be written ({e.Message})");
            return null;
        }
        if (bytes.Length > PreferenceStore.MaxFileBytes)
        {
            Failed($"they have grown to {bytes.Length} bytes, more than the {PreferenceStore.MaxFileBytes} a save may hold");
            return null;
        }
        return bytes;
    }

    bool Write(byte[] bytes, long number)
    {
        lock (diskGate)
        {
            // A newer snapshot is on disk already (written on the caller's thread meanwhile).
            if (number <= writtenNumber) return true;
            if (!WriteFiles(bytes)) return false;
            writtenNumber = number;
            Interlocked.Increment(ref saves);
            if (lastFailed)
            {
                lastFailed = false;
                Log.Info($"Preferences saved to {mainPath} again.");
                SaveNotices.Raise(SaveNotice.SavedAgain);
            }
            return true;
        }
    }

    bool WriteFiles(byte[] bytes)
    {
        try
        {
            if (!files.DirectoryExists(folder))
            {
                files.CreateDirectory(folder);
                Log.Warning($"The data folder {folder} was missing; created it again to save the preferences.");
            }
            files.WriteDurably(tempPath, bytes);
        }
        catch (Exception e)
        {
            // Whatever the disk or the system throws, this is the one place that turns it into "not saved":
            // it may run on a pool thread, where an escaping exception would end the game.
            TryDelete(tempPath);
            return Failed(e.Message);
        }

        try
        {
            if (files.FileExists(mainPath))
            {
                // Another copy of the game on this folder may have just turned it into the previous copy itself.
                try { files.Replace(mainPath, previousPath); }
                catch (FileNotFoundException) { }
            }
            files.Replace(tempPath, mainPath);
            files.FlushFolder(folder);
            return true;
        }
        catch (Exception e)
        {
            // Whatever step failed, a sound copy is still on disk: the main file, or the previous copy
            // it just became (loading falls back to that one).
            TryDelete(tempPath);
            return Failed(e.Message);
        }
    }

    /// <summary>Logs the first failure of a run of failures; the values stay in memory.</summary>
    public bool Failed(string why)
    {
        if (!lastFailed)
        {
            Log.Warning($"Cannot save the preferences to {folder}: {why}. The game keeps them in memory and tries again every few seconds; the copy already on disk is untouched.");
            SaveNotices.Raise(SaveNotice.SavesFailing);
        }
        lastFailed = true;
        return false;
    }

    void TryDelete(string path)
    {
        try { if (files.FileExists(path)) files.Delete(path); }
        catch (Exception) { }
    }
}
