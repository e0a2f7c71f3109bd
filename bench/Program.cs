namespace DojoExpress.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("The frame-cost benchmark is not written yet.");
        return 0;
    }
}
