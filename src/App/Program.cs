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
        return options.headless ? HeadlessRun.Run(options) : WindowRun.Run(options);
    }
}
