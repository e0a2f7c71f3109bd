namespace DojoExpress.Engine;

/// <summary>
/// The game's debug log: plain lines, to standard error and, once a folder is set, to a log file
/// in the user data folder. Nothing in the game reads it back.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    /// <summary>The log file's path once one was asked for: a file that vanished or failed is opened again there.</summary>
    static string? filePath;
    static long nextCheck;
    /// <summary>Lines that could not reach the file (a full disk); counted in the line written once it takes lines again.</summary>
    static int lostLines;

    /// <summary>Lines go to standard error too unless this is off (benchmarks turn it off).</summary>
    public static bool echoToConsole = true;

    // The last lines logged (tests look for messages there), kept as characters in a ring rather than as
    // strings, so that logging a line makes none: line k (counted since start) starts at recentStart[k % limit]
    // in a count of characters that only grows, and is kept while its characters have not been written over.
    const int RecentLimit = 500;
    const int RecentChars = 128 * 1024;
    const int RecentLineChars = RecentChars / 8;
    static readonly char[] recentText = new char[RecentChars];
    static readonly long[] recentStart = new long[RecentLimit];
    static readonly int[] recentLength = new int[RecentLimit];
    static long recentEnd;

    /// <summary>
    /// A copy of the last lines logged, oldest first, taken under the log's lock: lines are logged on
    /// whichever thread (the preference writer, the signal handler), so nobody may read them as they are written.
    /// </summary>
    public static IReadOnlyList<string> recent
    {
        get { lock (gate) return Recall(0); }
    }
    const long MaxLogBytes = 4 * 1024 * 1024;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            filePath = path;
            lostLines = 0;
            if (!TryOpen(path, out var failure))
                Write("warning", $"Cannot open the log file {path}: {failure}. Logging to the console only until it can be opened.");
        }
    }

    static bool TryOpen(string path, out string? failure)
    {
        failure = null;
        try
        {
            CloseQuietly();
            // One previous log is kept; a log never grows without bound.
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxLogBytes) File.Move(path, path + ".old", overwrite: true);
            // Only an ordinary file: a pipe under the log's name would block the game at its first line.
            file = new StreamWriter(RegularFile.OpenAppend(path)) { AutoFlush = false };
            return true;
        }
        catch (Exception e)
        {
            file = null;
            failure = e.Message;
            return false;
        }
    }

    static void CloseQuietly()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }

    /// <summary>
    /// Before each line: the file is still where it was opened (a deleted data folder takes the open file with it,
    /// and every later line would go nowhere; lines are rare, so one look each costs nothing that matters), and a
    /// file that failed to open or write is tried again, at most once a second.
    /// </summary>
    static void KeepFileThere()
    {
        if (filePath == null) return;
        bool vanished = false;
        if (file != null)
        {
            if (File.Exists(filePath)) return;
            vanished = true;
        }
        else
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (now < nextCheck) return;
            nextCheck = now + System.Diagnostics.Stopwatch.Frequency;
        }
        try { Directory.CreateDirectory(Path.GetDirectoryName(filePath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!TryOpen(filePath, out _)) return;
        if (vanished) WriteToFile("warning", $"The log file {filePath} was missing (its folder was deleted?); started it again.");
    }

    public static bool isFileOpen
    {
        get { lock (gate) return file != null; }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            CloseQuietly();
            filePath = null;
        }
    }

    static long written;

    /// <summary>Lines logged since start, all of them (<see cref="recent"/> keeps only the latest).</summary>
    public static long lineCount
    {
        get { lock (gate) return written; }
    }

    /// <summary>The lines logged since <see cref="lineCount"/> read <paramref name="mark"/> (as many of them as are still kept).</summary>
    public static List<string> LinesSince(long mark)
    {
        lock (gate) return Recall(mark);
    }

    /// <summary>The kept lines from line number <paramref name="from"/> on, as strings (under the lock).</summary>
    static List<string> Recall(long from)
    {
        long first = written;
        while (first > 0 && first > written - RecentLimit && recentStart[(first - 1) % RecentLimit] >= recentEnd - RecentChars) first--;
        first = Math.Max(first, from);
        var lines = new List<string>((int)Math.Max(0, written - first));
        for (long k = first; k < written; k++)
        {
            int slot = (int)(k % RecentLimit);
            long start = recentStart[slot];
            int n = recentLength[slot];
            int at = (int)(start % RecentChars);
            int head = Math.Min(n, RecentChars - at);
            lines.Add(string.Concat(recentText.AsSpan(at, head), recentText.AsSpan(0, n - head)));
        }
        return lines;
    }

    static void Remember(ReadOnlySpan<char> line)
    {
        if (line.Length > RecentLineChars) line = line[..RecentLineChars];
        int slot = (int)(written % RecentLimit);
        recentStart[slot] = recentEnd;
        recentLength[slot] = line.Length;
        int at = (int)(recentEnd % RecentChars);
        int head = Math.Min(line.Length, RecentChars - at);
        line[..head].CopyTo(recentText.AsSpan(at));
        line[head..].CopyTo(recentText);
        recentEnd += line.Length;
        written++;
    }

    public static void Info(string line) => Write("info", line);
    public static void Warning(string line) => Write("warning", line);
    public static void Error(string line) => Write("error", line);

    // The same for lines with values in them ($"…{score}…"): written into the thread's buffer, not a new string.
    public static void Info(ref LogLine line) => Write("info", line.text);
    public static void Warning(ref LogLine line) => Write("warning", line.text);
    public static void Error(ref LogLine line) => Write("error", line.text);

    static void Write(string level, ReadOnlySpan<char> line)
    {
        lock (gate)
        {
            Remember(line);
            // Written in pieces rather than as one new string: a game event logged in play costs no garbage.
            if (echoToConsole || level == "error")
            {
                var console = Console.Error;
                console.Write('[');
                console.Write(level);
                console.Write("] ");
                console.WriteLine(line);
            }
            KeepFileThere();
            if (file == null)
            {
                if (filePath != null) lostLines++;
                return;
            }
            if (lostLines > 0)
            {
                int lost = lostLines;
                lostLines = 0;
                WriteToFile("warning", $"{lost} log lines could not be written (the disk refused them); see the console for them.");
            }
            WriteToFile(level, line);
        }
    }

    static void WriteToFile(string level, ReadOnlySpan<char> line)
    {
        if (file == null) return;
        try
        {
            Span<char> stamp = stackalloc char[24];
            if (DateTime.Now.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture))
                file.Write(stamp[..n]);
            file.Write(" [");
            file.Write(level);
            file.Write("] ");
            file.WriteLine(line);
            file.Flush();
        }
        catch (IOException)
        {
            // A full disk: the line is lost to the file (not to the console), and the file is opened again
            // within a second, so the log goes on as soon as there is room.
            CloseQuietly();
            lostLines++;
        }
    }
}
