/*
 * Starts the built game as a separate process and judges it by what it leaves behind: exit code,
 * standard error, the JSON summary on the last line of output, screenshots, the log and
 * window.txt. Window tests go through GameProcess.RunInWindow or, where keys or clicks are needed,
 * RunScriptInWindow with a shell script that launches the game and drives it with xdotool; the
 * others use GameProcess.Run. Launches that are meant to remember something share one data folder
 * inside a TempFolder, so their order matters. The expected sizes rest on a screen of 1280x720.
 */
using System.Text.Json;

namespace DojoExpress.EndToEnd.Tests;

/// <summary>The built executable, launched as a player or a tool would launch it.</summary>
public class WindowLaunchTests
{
    [Fact]
    public void ThePipelineCheckSceneDrawsSkyOverGroundInARealWindow()
    {
        using var dir = new TempFolder();
        var shot = dir.File("pipeline.png");
        var r = GameProcess.RunInWindow(["--scene", "pipeline-check", "--frames", "1200", "--screenshot", shot, "--data-dir", dir.File("data")]);

        // Checked before the exit code, so that a hang is reported as a hang and not as an odd
        // exit code.
        Assert.False(r.timedOut, "the window run did not finish");
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stderr}");
        using var summary = JsonDocument.Parse(r.lastLine);
        Assert.Equal(1200, summary.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, summary.RootElement.GetProperty("exceptions").GetInt32());
        // Drawing world and interface, frame after frame, allocates nothing once warmed up.
        Assert.Equal(0, summary.RootElement.GetProperty("allocBytesPerFrame").GetInt64());

        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        // Every eighth pixel both ways is sampled, 160 x 90 = 14,400 in all; a blank or flat
        // picture would yield only a handful of distinct colours.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.height; y += 8)
            for (int x = 0; x < png.width; x += 8)
                colours.Add(png.Pixel(x, y));
        Assert.True(colours.Count > 100, $"only {colours.Count} colours: the picture is nearly blank");

        // The right way up: the deep blue sky at the top, the dark ground at the bottom.
        var top = png.Pixel(640, 4);
        // Rows count from the top, so 715 lies just above the last row, 719; a picture saved
        // upside down would swap the two samples.
        var bottom = png.Pixel(640, 715);
        Assert.True(top.b > top.r, $"top {top} should be sky blue");
        Assert.True(bottom.r + bottom.g + bottom.b < 150, $"bottom {bottom} should be dark ground");
    }

    [Fact]
    public void ABlurredCameraSoftensTheWorldBehindTheInterface()
    {
        using var dir = new TempFolder();
        // Both runs stop after 10 frames and share a data folder; the scene name is what differs,
        // so a drop in edges comes from the blur.
        var sharp = GameProcess.RunInWindow(["--scene", "pipeline-check", "--frames", "10", "--screenshot", dir.File("sharp.png"), "--data-dir", dir.File("data")]);
        var blurred = GameProcess.RunInWindow(["--scene", "pipeline-check-blur", "--frames", "10", "--screenshot", dir.File("blur.png"), "--data-dir", dir.File("data")]);
        Assert.True(sharp.exitCode == 0, sharp.stderr);
        Assert.True(blurred.exitCode == 0, blurred.stderr);

        int sharpEdges = Edges(PngImage.Load(dir.File("sharp.png")));
        int blurEdges = Edges(PngImage.Load(dir.File("blur.png")));
        // The sharp picture needs edges of its own, or the comparison would prove nothing. With
        // exactly 20 the integer division gives a limit of 5, so the blurred picture may have at
        // most 4.
        Assert.True(sharpEdges >= 20, $"only {sharpEdges} hard edges in the sharp picture");
        Assert.True(blurEdges < sharpEdges / 4, $"{blurEdges} hard edges blurred against {sharpEdges} sharp");
        // An empty or black picture would have few edges too; the sky's colour shows that the
        // world was still drawn.
        var sky = PngImage.Load(dir.File("blur.png")).Pixel(640, 4);
        Assert.True(sky.b > sky.r, $"the blurred sky {sky} should still be blue at the top");
    }

    /// <summary>Hard steps between horizontal neighbours around the horizon, where the silhouettes stand.</summary>
    static int Edges(PngImage png)
    {
        int n = 0;
        // In a picture 720 high this scans rows 252 to 503. The inner loop starts at 1 because
        // each pixel is compared with its left neighbour.
        for (int y = png.height * 35 / 100; y < png.height * 70 / 100; y++)
            for (int x = 1; x < png.width; x++)
            {
                var a = png.Pixel(x - 1, y);
                var b = png.Pixel(x, y);
                // The three channel differences are summed: (100, 100, 100) beside (110, 110, 110)
                // gives exactly 30 and does not count, while 31 does.
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 30) n++;
            }
        return n;
    }

    [Fact]
    public void TheWindowRemembersItsSizeAndNeverOutgrowsTheScreen()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");

        // The first launch is told its size; the second is not, and has to find 800x600 in the
        // shared data folder.
        var first = GameProcess.RunInWindow(["--scene", "pipeline-check", "--frames", "3", "--size", "800x600", "--screenshot", dir.File("a.png"), "--data-dir", data]);
        Assert.True(first.exitCode == 0, $"exit {first.exitCode}: {first.stderr}");
        Assert.Equal((800, 600), Size(dir.File("a.png")));

        var second = GameProcess.RunInWindow(["--scene", "pipeline-check", "--frames", "3", "--screenshot", dir.File("b.png"), "--data-dir", data]);
        Assert.True(second.exitCode == 0, $"exit {second.exitCode}: {second.stderr}");
        Assert.Equal((800, 600), Size(dir.File("b.png")));

        // Only upper bounds are checked here; the exact fitted size has a test of its own.
        var huge = GameProcess.RunInWindow(["--scene", "pipeline-check", "--frames", "3", "--size", "2560x1440", "--screenshot", dir.File("c.png"), "--data-dir", data]);
        Assert.True(huge.exitCode == 0, $"exit {huge.exitCode}: {huge.stderr}");
        var (w, h) = Size(dir.File("c.png"));
        Assert.True(w <= 1280 && h <= 720, $"a {w}x{h} window on a 1280x720 screen");
    }

    /// <summary>
    /// The first argument is the game's assembly and the rest are the game's own options. The game
    /// runs in the background while xdotool waits for a visible window with the given name, so that
    /// text has to match the window's title or the wait does not end. The sleeps give the game
    /// frames in which to see each input. The closing wait makes the script's exit code that of the
    /// game, which the test then checks.
    /// </summary>
    const string DriveScript = """
        set -u
        app="$1"; shift
        dotnet "$app" "$@" &
        game=$!
        xdotool search --sync --onlyvisible --name "Dojo Express" >/dev/null 2>&1
        sleep 0.5
        xdotool key Escape
        sleep 0.3
        xdotool key F12
        sleep 0.3
        # A press held for a few frames: the window library only sees button states once a frame.
        xdotool mousemove 640 620
        sleep 0.2
        xdotool mousedown 1
        sleep 0.15
        xdotool mouseup 1
        wait $game
        """;

    [Fact]
    public void KeysAndAClickReachTheGameAndEscDoesNotQuit()
    {
        using var dir = new TempFolder();
        var script = dir.File("drive.sh");
        File.WriteAllText(script, DriveScript);
        var data = dir.File("data");
        var shot = dir.File("end.png");
        // The script's sleeps add up to 1.45 s once the window is there, so a 3 s run leaves time
        // for the click to show in the closing screenshot. A much shorter run could end before the
        // input arrives.
        var r = GameProcess.RunScriptInWindow(script, ["--scene", "pipeline-check", "--seconds", "3", "--screenshot", shot, "--data-dir", data]);

        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        // Esc did not close the window: the run lasted its three seconds.
        using var summary = JsonDocument.Parse(r.lastLine);
        Assert.True(summary.RootElement.GetProperty("gameSeconds").GetDouble() >= 2.9, r.lastLine);

        // F12 saved into the data folder's screenshots, and nothing landed where the test was started.
        var saved = Directory.Exists(Path.Combine(data, "screenshots")) ? Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png") : [];
        Assert.Single(saved);
        Assert.True(PngImage.Load(saved[0]).width > 0);
        Assert.Empty(Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png"));
        // One file: raylib's own capture does not stay in the data folder beside it.
        Assert.Empty(Directory.GetFiles(data, "screenshot*.png"));

        // The click at the bottom centre pressed the blur button (pixels from the top there, from the bottom in the game).
        int edges = Edges(PngImage.Load(shot));
        // The blur test demands at least 20 hard edges of the sharp scene, so a count below 5
        // tells the blurred view from the plain one.
        Assert.True(edges < 5, $"{edges} hard edges: the world should be blurred after the button was clicked");
    }

    // A belt won takes a picture of the screen for the player's album; it is read back as the frame ends and written
    // by a pool thread, so the file must still be whole, the window's size, and logged.
    [Fact]
    public void ABeltWonInTheWindowIsSavedAsAPictureForTheAlbum()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // The game is another process and learns of these values only through the folder, so they
        // must be flushed before the launch. They set up a player with the tutorials done and a
        // belt exam due.
        var store = DojoExpress.Engine.PreferenceStore.Open(data);
        store.SetInt("tutorialIndex", 5);
        store.SetInt("FirstStart", 0);
        store.SetInt("storyLevel", 0);
        store.SetInt("BeltExam", 1);
        store.Flush();
        // The process gets 150 s of real time for a 35 s run, so slow drawing is not taken for a
        // hang.
        var r = GameProcess.RunInWindow(["--autoplay", "--seconds", "35", "--size", "1280x720", "--data-dir", data], timeoutSeconds: 150);

        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        var log = File.ReadAllText(Path.Combine(data, "dojo-express.log"));
        Assert.Contains("Belt exam passed", log);
        var folder = Path.Combine(data, "screenshots");
        // A missing folder becomes an empty list, so the test fails on the missing picture and not
        // on an exception from GetFiles.
        var saved = Directory.Exists(folder) ? Directory.GetFiles(folder, "dojo-express-*.png") : [];
        Assert.Single(saved);
        var picture = PngImage.Load(saved[0]);
        Assert.Equal((1280, 720), (picture.width, picture.height));
        Assert.Contains("Screenshot saved: " + saved[0], log);
    }

    /// <summary>
    /// Starts and waits as DriveScript does, but sends a single key or key combination. In this
    /// interpolated string only braces are special: the shell's $1 and $game pass through as they
    /// are, while a shell ${name} would be taken for a C# expression.
    /// </summary>
    static string KeyScript(string keys) => $"""
        set -u
        app="$1"; shift
        dotnet "$app" "$@" &
        game=$!
        xdotool search --sync --onlyvisible --name "Dojo Express" >/dev/null 2>&1
        sleep 0.5
        xdotool key {keys}
        wait $game
        """;

    [Fact]
    public void F11AndAltEnterToggleBorderlessFullscreenAndTheChoiceIsRemembered()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        File.WriteAllText(dir.File("f11.sh"), KeyScript("F11"));
        File.WriteAllText(dir.File("altenter.sh"), KeyScript("alt+Return"));

        var toFull = GameProcess.RunScriptInWindow(dir.File("f11.sh"),
            ["--scene", "pipeline-check", "--seconds", "2", "--size", "800x600", "--screenshot", dir.File("full.png"), "--data-dir", data]);
        Assert.True(toFull.exitCode == 0, $"exit {toFull.exitCode}: {toFull.stderr}");
        Assert.Equal((1280, 720), Size(dir.File("full.png")));
        // The screen's 1280x720 must not replace the windowed size, or the next run would have no
        // 800x600 to go back to.
        Assert.Equal("800 600 fullscreen", File.ReadAllText(Path.Combine(data, "window.txt")).Trim());

        // No size is given: this run starts in the remembered fullscreen, and Alt+Enter takes it
        // back to a window. Had the mode been forgotten, the same key would have switched to
        // fullscreen and the picture would be 1280x720.
        var back = GameProcess.RunScriptInWindow(dir.File("altenter.sh"),
            ["--scene", "pipeline-check", "--seconds", "2", "--screenshot", dir.File("window.png"), "--data-dir", data]);
        Assert.True(back.exitCode == 0, $"exit {back.exitCode}: {back.stderr}");
        Assert.Equal((800, 600), Size(dir.File("window.png")));
        Assert.Equal("800 600 windowed", File.ReadAllText(Path.Combine(data, "window.txt")).Trim());
    }

    [Fact]
    public void ASizeLargerThanTheScreenOpensFittedAtOnceAndIsNotRemembered()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // The planted size differs from both the one asked for and the fitted one, so an overwrite
        // by either would show.
        File.WriteAllText(Path.Combine(data, "window.txt"), "1000 600 windowed\n");
        // The width is the tighter limit: 1280 / 16384 = 0.078125, and 8192 times that is 640.
        var r = GameProcess.RunInWindow(["--scene", "pipeline-check", "--frames", "3", "--size", "16384x8192",
            "--screenshot", dir.File("huge.png"), "--data-dir", data]);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        // The virtual screen is 1280×720: the window keeps the 2:1 shape asked for.
        Assert.Equal((1280, 640), Size(dir.File("huge.png")));
        Assert.Contains("opening at 1280x640", r.stderr);
        // The fitted size was not chosen by the player: what was remembered before stays.
        Assert.Equal("1000 600 windowed", File.ReadAllText(Path.Combine(data, "window.txt")).Trim());
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExits()
    {
        using var dir = new TempFolder();
        var r = GameProcess.Run(["--scene", "pipeline-check", "--frames", "5", "--data-dir", dir.path], psi =>
        {
            // Both variables have to go, since either could still lead the window library to a
            // display, X11 or Wayland.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }, timeoutSeconds: 30);

        Assert.False(r.timedOut, "the launch without a display hung");
        Assert.NotEqual(0, r.exitCode);
        Assert.NotEqual(139, r.exitCode); // the window library's crash
        Assert.Contains("No display", r.stderr);
        Assert.Contains("--headless", r.stderr);
        // A player who started the game from a desktop menu has no terminal: the log says it too.
        Assert.Contains("No display", File.ReadAllText(Path.Combine(dir.path, "dojo-express.log")));
    }

    /// <summary>
    /// Each row puts the offending option first, because args[0] is the text that standard error
    /// must name; a new row has to keep that order.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "huge")]
    [InlineData("--weather", "fog")]
    public void ABadOptionExitsWithCode2AndAReason(params string[] args)
    {
        var r = GameProcess.Run(args, timeoutSeconds: 30);
        Assert.Equal(2, r.exitCode);
        Assert.Contains("dojo-express:", r.stderr);
        Assert.Contains(args[0], r.stderr);
    }

    [Fact]
    public void HeadlessRunPrintsTheSummaryWithEveryKeyAsItsLastLine()
    {
        using var dir = new TempFolder();
        var r = GameProcess.Run(["--headless", "--frames", "600", "--seed", "3", "--data-dir", dir.path], timeoutSeconds: 60);

        Assert.True(r.exitCode == 0, r.stderr);
        using var doc = JsonDocument.Parse(r.lastLine);
        var root = doc.RootElement;
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        // 600 frames at a fixed 1/60 s make 10 s of game time however fast the machine runs; three
        // decimals leave room for rounding.
        Assert.Equal(10.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // These values depend on how the run was played, so only their presence and type are
        // checked; GetProperty throws if a key is missing.
        foreach (var key in new[] { "runs", "kills", "bestScore", "beltLevel", "allocBytesPerFrame" })
            Assert.Equal(JsonValueKind.Number, root.GetProperty(key).ValueKind);
        var update = root.GetProperty("updateMs");
        foreach (var key in new[] { "mean", "p99", "max" })
            Assert.True(update.GetProperty(key).GetDouble() >= 0);
        Assert.True(File.Exists(Path.Combine(dir.path, "dojo-express.log")), "the log file belongs in the data folder");
    }

    static (int, int) Size(string png)
    {
        // Asserted first so that a missing screenshot is reported with its path and not as a
        // failure while loading it.
        Assert.True(File.Exists(png), $"no screenshot {png}");
        var image = PngImage.Load(png);
        return (image.width, image.height);
    }
}
