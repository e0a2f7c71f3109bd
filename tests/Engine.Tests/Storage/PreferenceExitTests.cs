/*
 * Starts the probe as a child process that holds a coins value in memory, ends it with a signal,
 * and opens its folder afterwards to see that the value reached the disk.
 */
using System.Diagnostics;

namespace DojoExpress.Engine.Tests;

/// <summary>A game ended from outside saves what it had not saved yet.</summary>
public class PreferenceExitTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void AGameEndedByASignalSavesWhatItHeld(string signal)
    {
        // Signals are a Linux and macOS matter; Windows ends a console game through ProcessExit.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrefsKillProbe.dll"));
        start.ArgumentList.Add("--hold");
        start.ArgumentList.Add(dir.path);
        start.ArgumentList.Add("4321");
        using var child = Process.Start(start)!;
        try
        {
            // Blocks until the child reports that it is ready, so the signal cannot arrive too
            // early.
            Assert.Equal("holding", child.StandardOutput.ReadLine());
            // Nothing is saved yet, so the 4321 read at the end can only come from the save at
            // exit.
            Assert.False(File.Exists(dir.main));
            using (var kill = Process.Start("kill", ["-" + signal, child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            Assert.True(child.WaitForExit(20_000), "the game did not end on the signal");
        }
        finally
        {
            // Reached with a live child when an assertion above failed; it must not outlive the
            // test.
            if (!child.HasExited) child.Kill();
        }
        Assert.Equal(4321, PreferenceStore.Open(dir.path).GetInt("coins"));
    }
}
