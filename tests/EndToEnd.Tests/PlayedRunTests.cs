using System.Text.Json;

namespace DojoExpress.EndToEnd.Tests;

/// <summary>
/// The built executable in a real window, played with real X key presses: a returning player starts
/// a run with a key, strikes left and right, the enemies die and win in the end, and the game-over
/// menu comes up. The game's own log and its last frame are the evidence.
/// </summary>
public class PlayedRunTests
{
    // $1 the executable, $2 its log, then the game's options. Waits for the menu, starts a run with
    // Space, strikes with Right and Left (held ~60 ms: the window library reads key states once a
    // frame) until the run is over or 25 s have passed, then stands still so the enemies end it.
    // Blind alternate strikes can lose a run before the first kill: then it plays another, three at most.
    const string PlayScript = """
        set -u
        app="$1"; log="$2"; shift 2
        dotnet "$app" "$@" &
        game=$!
        xdotool search --sync --onlyvisible --name "Dojo Express" >/dev/null 2>&1
        press() { xdotool keydown "$1"; sleep 0.06; xdotool keyup "$1"; }
        count() { grep -c "$1" "$log" 2>/dev/null || true; }
        for run in 1 2 3; do
          for i in $(seq 1 40); do
            [ "$(count 'Run started')" -ge $run ] && break
            press space
            sleep 0.5
          done
          end=$((SECONDS + 25))
          while [ $SECONDS -lt $end ] && [ "$(count 'Run over')" -lt $run ]; do
            press Right; sleep 0.1
            press Left; sleep 0.1
          done
          while [ "$(count 'Run over')" -lt $run ] && kill -0 $game 2>/dev/null; do sleep 0.2; done
          grep "Run over" "$log" | grep -qv "Run over: 0 " && break
          sleep 2
        done
        wait $game
        """;

    // $1 the executable, $2 its log, then the game's options. Quick clicks, pressed and released with no pause
    // between (as a touchpad tap is): both reach the window between two frames.
    const string TapScript = """
        set -u
        app="$1"; log="$2"; shift 2
        dotnet "$app" "$@" &
        game=$!
        xdotool search --sync --onlyvisible --name "Dojo Express" >/dev/null 2>&1
        sleep 1.5
        xdotool mousemove 960 360
        for i in $(seq 1 6); do
          grep -q "Run started" "$log" 2>/dev/null && break
          xdotool click 1
          sleep 0.8
        done
        wait $game
        """;

    [Fact]
    public void AQuickClickPressedAndReleasedBetweenTwoFramesStartsARun()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        SavedPrefs.SeedReturningPlayer(data);
        var script = dir.File("tap.sh");
        File.WriteAllText(script, TapScript);
        var log = Path.Combine(data, "dojo-express.log");

        var r = GameProcess.RunScriptInWindow(script, [log, "--seconds", "9", "--data-dir", data], timeoutSeconds: 120);

        Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stderr}");
        var lines = File.ReadAllLines(log);
        Assert.True(lines.Any(l => l.Contains("Run started")), "no quick click started a run:\n" + string.Join('\n', lines));
        Assert.DoesNotContain(lines, l => l.Contains("Quick clicks are read from raylib's polling only"));
    }

    [Fact]
    public void ARunPlayedWithKeysKillsEnemiesAndEndsOnTheGameOverMenu()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        SavedPrefs.SeedReturningPlayer(data);
        var script = dir.File("play.sh");
        File.WriteAllText(script, PlayScript);
        var log = Path.Combine(data, "dojo-express.log");
        var shot = dir.File("end.png");

        var r = GameProcess.RunScriptInWindow(script, [log, "--seconds", "75", "--screenshot", shot, "--data-dir", data], timeoutSeconds: 200);

        Assert.False(r.timedOut, "the played run did not finish");
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stderr}");
        using (var summary = JsonDocument.Parse(r.lastLine))
            Assert.Equal(0, summary.RootElement.GetProperty("exceptions").GetInt32());
        var lines = File.ReadAllLines(log);
        int started = Array.FindIndex(lines, l => l.Contains("Run started"));
        int over = Array.FindLastIndex(lines, l => l.Contains("Run over"));
        Assert.True(started >= 0, "no run started:\n" + string.Join('\n', lines));
        Assert.True(over > started, "the run never ended:\n" + string.Join('\n', lines));
        Assert.Contains("game-over menu", lines[over]);
        // Nothing after the last run's end started another: the last frame shows the game-over menu.
        Assert.DoesNotContain(lines.Skip(over), l => l.Contains("Run started"));
        int defeated = lines.Where(l => l.Contains("Run over")).Sum(EnemiesDefeated);
        Assert.True(defeated > 0, "no enemy died in any run:\n" + string.Join('\n', lines.Where(l => l.Contains("Run"))));
        using (var summary = JsonDocument.Parse(r.lastLine))
            Assert.Equal(defeated, summary.RootElement.GetProperty("kills").GetInt32());

        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.height; y += 8)
            for (int x = 0; x < png.width; x += 8)
                colours.Add(png.Pixel(x, y));
        Assert.True(colours.Count > 200, $"only {colours.Count} colours in the last frame: nearly blank");
    }

    /// <summary>The count in "Run over: N enemies defeated, …".</summary>
    static int EnemiesDefeated(string line)
    {
        var words = line[(line.IndexOf("Run over:", StringComparison.Ordinal) + 9)..].Trim().Split(' ');
        return int.TryParse(words[0], out int n) ? n : -1;
    }
}
