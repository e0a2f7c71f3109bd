using System.Diagnostics;

namespace DojoExpress.Engine.Tests;

/// <summary>A reminder scheduled just before the game ends is on disk afterwards, however the game ends.</summary>
public class ReminderExitTests
{
    // The probe schedules on a disk that takes 0.7 s per write and is ended at once: by returning from its
    // main (an orderly end) or by a signal. Without the wait at the end the process is gone mid-write.
    [Theory]
    [InlineData("end")]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void AReminderScheduledJustBeforeTheEndIsOnDisk(string ending)
    {
        if (ending != "end" && OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrefsKillProbe.dll"));
        start.ArgumentList.Add("--remind");
        start.ArgumentList.Add(dir.path);
        start.ArgumentList.Add("礼物 gift");
        start.ArgumentList.Add(ending == "end" ? "end" : "hold");
        using var child = Process.Start(start)!;
        try
        {
            Assert.Equal("holding", child.StandardOutput.ReadLine());
            Assert.False(File.Exists(dir.File(FileNotificationService.FileName)));
            if (ending != "end")
            {
                using var kill = Process.Start("kill", ["-" + ending, child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                kill.WaitForExit();
            }
            Assert.True(child.WaitForExit(20_000), "the probe did not end");
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
        Assert.Equal("礼物 gift", Assert.Single(new FileNotificationService(dir.path).scheduled).text);
    }
}
