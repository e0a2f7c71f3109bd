namespace DojoExpress.EndToEnd.Tests;

/// <summary>
/// The machine takes something away (every font, the sound card): the game says so in its log,
/// runs on with its fallback, exits cleanly and keeps what the player had saved. The save folder's
/// own faults are covered in Engine.Tests/Storage; a launch without a display in WindowLaunchTests.
/// </summary>
public class FaultInjectionTests
{
    [Fact]
    public void WithoutAnyFontTheTextsUseTheBuiltInFaceAndTheGameRuns()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var noFonts = dir.File("no-fonts");
        Directory.CreateDirectory(noFonts);
        SavedPrefs.SeedReturningPlayer(data, coins: 777);
        var shot = dir.File("shot.png");

        var r = GameProcess.RunInWindow(["--scene", "pipeline-check", "--frames", "30", "--screenshot", shot, "--data-dir", data],
            env: new() { ["DOJO_EXPRESS_FONT_DIR"] = noFonts });

        Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stderr}");
        var log = File.ReadAllText(Path.Combine(data, "dojo-express.log"));
        Assert.Contains("No usable font file found", log);
        Assert.Contains("built-in bitmap font", log);
        Assert.DoesNotContain("Interface font: DejaVu", log);
        Assert.True(Colours(PngImage.Load(shot)) > 50, "the picture without fonts is nearly blank");
        Assert.Equal(777, SavedPrefs.ReadInt(data, "coins"));
    }

    [Fact]
    public void WithoutASoundCardTheGameRunsSilentlyAndExitsCleanly()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        SavedPrefs.SeedReturningPlayer(data, coins: 555);
        var emptyAlsaConfig = dir.File("alsa.conf");
        File.WriteAllText(emptyAlsaConfig, "");

        // No ALSA device and no sound server to reach, whatever this machine has.
        var r = GameProcess.RunInWindow(["--frames", "120", "--data-dir", data], env: new()
        {
            ["ALSA_CONFIG_PATH"] = emptyAlsaConfig,
            ["PULSE_SERVER"] = "unix:" + dir.File("no-pulse"),
            ["JACK_NO_START_SERVER"] = "1",
        });

        Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stderr}");
        var log = File.ReadAllText(Path.Combine(data, "dojo-express.log"));
        Assert.Contains("No audio device", log);
        Assert.Equal(555, SavedPrefs.ReadInt(data, "coins"));
    }

    static int Colours(PngImage png)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.height; y += 8)
            for (int x = 0; x < png.width; x += 8)
                colours.Add(png.Pixel(x, y));
        return colours.Count;
    }
}
