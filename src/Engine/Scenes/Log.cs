namespace DojoExpress.Engine;

/// <summary>
/// The game's debug log: plain lines, to standard error and, once a folder is set, to a log file
/// in the user data folder. Nothing in the game reads it back.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;

    /// <summary>Lines go to standard error too unless this is off (benchmarks turn it off).</summary>
    public static bool echoToConsole = true;

    /// <summary>Lines logged since start (tests look for messages here).</summary>
    public static readonly List<string> recent = new();
    const int RecentLimit = 500;
    const long MaxLogBytes = 4 * 1024 * 1024;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                // One previous log is kept; a log never grows without bound.
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxLogBytes) File.Move(path, path + ".old", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
            }
            catch (Exception e)
            {
                file = null;
                Write("warning", $"Cannot open the log file {path}: {e.Message}. Logging to the console only.");
            }
        }
    }

    public static bool isFileOpen
    {
        get { lock (gate) return file != null; }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Info(string line) => Write("info", line);
    public static void Warning(string line) => Write("warning", line);
    public static void Error(string line) => Write("error", line);

    static void Write(string level, string line)
    {
        lock (gate)
        {
            if (recent.Count >= RecentLimit) recent.RemoveAt(0);
            recent.Add(line);
            // Written in pieces rather than as one new string: a game event logged in play costs no garbage.
            if (echoToConsole || level == "error")
            {
                var console = Console.Error;
                console.Write('[');
                console.Write(level);
                console.Write("] ");
                console.WriteLine(line);
            }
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
            catch (IOException) { file = null; }
        }
    }
}
