using System.Diagnostics;

namespace DojoExpress.Engine.Tests;

/// <summary>
/// Bytes counted by the probe in a process of its own, for first-use costs a test runner paid long before:
/// the probe is run with <c>option mode</c> and answers with one line, <c>label N</c>.
/// </summary>
static class FreshProcessBytes
{
    public static long Count(string option, string mode, string label)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrefsKillProbe.dll"));
        start.ArgumentList.Add(option);
        start.ArgumentList.Add(mode);
        using var child = Process.Start(start)!;
        string? line = child.StandardOutput.ReadLine();
        Assert.True(child.WaitForExit(30_000), "the probe did not end");
        Assert.StartsWith(label + " ", line);
        return long.Parse(line![(label.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
    }
}
