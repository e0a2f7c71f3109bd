using DojoExpress.Game;

namespace DojoExpress.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dojo-probe");
        using var host = GameHost.StartHeadless(dir);
        host.Step(60);
        Console.WriteLine($"{{\"frames\":{host.frames}}}");
        return 0;
    }
}
