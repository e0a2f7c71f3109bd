using DojoExpress.Engine;
using DojoExpress.Game;

namespace DojoExpress.App;

/// <summary>
/// dojo-express: the game in a window by default; headless and review options for tests and tools.
/// Exit codes: 0 fine, 1 an exception was caught during the run, 2 a bad option, 3 no window possible,
/// 4 a damaged item catalogue.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimeline.Anchor();
        StartupTimeline.Mark("main");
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
        if (!options.headless) GameStartup.LoadInBackground();
        HeadlessRun.AnnounceTemporaryDataFolder(options);
        try
        {
            return options.headless ? HeadlessRun.Run(options) : WindowRun.Run(options);
        }
        catch (ItemConfigException e)
        {
            // A broken item catalogue is a packaging fault: say so plainly instead of failing mid-fight.
            Log.Error(e.Message);
            Console.Error.WriteLine($"dojo-express: the game's item catalogue is damaged and the game cannot start. {e.Message}");
            return 4;
        }
        finally
        {
            Log.CloseFile();
            HeadlessRun.DeleteTemporaryDataFolder(options);
        }
    }

    /// <summary>The log lives in the data folder from the first line on (Log keeps one previous log as .old).</summary>
    static void OpenLog(string? dataDir)
    {
        if (dataDir != null) DataFolder.Use(dataDir);
        if (DataFolder.Ensure()) Log.OpenFile(Path.Combine(DataFolder.path, GameStartup.LogFileName));
    }
}
