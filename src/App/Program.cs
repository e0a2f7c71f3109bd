using DojoExpress.Game;

namespace DojoExpress.App;

/// <summary>
/// dojo-express: the game in a window by default; headless and review options for tests and tools.
/// Exit codes: 0 fine, 1 an exception was caught during the run, 2 a bad option, 3 no window possible.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"dojo-express: {error}");
            Console.Error.WriteLine("Run dojo-express --help for the options.");
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        OpenLog(options.dataDir);
        HeadlessRun.AnnounceTemporaryDataFolder(options);
        try
        {
            return options.headless ? HeadlessRun.Run(options) : WindowRun.Run(options);
        }
        finally
        {
            Log.CloseFile();
            HeadlessRun.DeleteTemporaryDataFolder(options);
        }
    }

    const string LogName = "dojo-express.log";
    const long LogLimitBytes = 1 << 20;

    /// <summary>The log lives in the data folder; a log past a megabyte is kept once as .old and started afresh.</summary>
    static void OpenLog(string? dataDir)
    {
        if (dataDir != null) DataFolder.Use(dataDir);
        if (!DataFolder.Ensure()) return;
        var path = Path.Combine(DataFolder.path, LogName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > LogLimitBytes) File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot set the old log aside: {e.Message}");
        }
        Log.OpenFile(path);
    }
}
