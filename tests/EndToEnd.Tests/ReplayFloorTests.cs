using System.Text.Json;

namespace DojoExpress.EndToEnd.Tests;

/// <summary>The window benchmark's floor: frames of the game recorded as GL calls and replayed bare in the same window.</summary>
public class ReplayFloorTests
{
    [Fact]
    public void TheReplayDrawsTheGamesOwnFramesPixelForPixelWithoutGarbage()
    {
        using var dir = new TempFolder();
        var pictures = dir.File("pictures");
        var r = GameProcess.RunInWindow(["--bench-window", "3", "--seed", "1", "--size", "800x450", "--data-dir", dir.File("data")],
            timeoutSeconds: 240, env: new() { ["DOJO_BENCH_PICTURES"] = pictures });

        Assert.False(r.timedOut, "the benchmark did not finish");
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stderr}");
        var line = r.stdout.Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith("{\"benchWindow\"", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(line);
        var bench = doc.RootElement.GetProperty("benchWindow");
        var replay = bench.GetProperty("replay");
        int I(string name) => replay.GetProperty(name).GetInt32();

        int turns = I("turns");
        Assert.True(turns >= 1, $"no frame was recorded and replayed: {replay}");
        // Every replayed picture is the game's, to the pixel: no GL call the game made was missed or changed.
        Assert.Equal(turns, I("exactPictures"));
        Assert.Equal(0, I("pixelsDiffering"));
        Assert.Equal(800 * 450, I("pixels"));
        // The recorded draws are the ones the game counted, and the frame set state between them.
        Assert.True(I("draws") > 10, $"only {I("draws")} draws recorded");
        Assert.Equal(I("gameDraws"), I("draws"));
        Assert.Equal(I("gameTriangles"), I("triangles"));
        Assert.True(I("glCalls") > I("draws") * 2, $"{I("glCalls")} GL calls for {I("draws")} draws: state changes and uploads are missing");
        // The floor is bare: replaying allocates nothing, and it was timed.
        Assert.Equal(0, replay.GetProperty("allocatedBytes").GetInt64());
        // The sound was mixed off the frame thread: by the card where the machine has one, else by the stand-in for it.
        Assert.Contains(bench.GetProperty("sound").GetString(), new[] { "device", "stand-in" });
        Assert.True(bench.GetProperty("mixMsPerFrame").GetDouble() > 0, "nothing was mixed");
        Assert.True(I("replayFrames") > 0 && bench.GetProperty("floorFrameMs").GetDouble() > 0 && bench.GetProperty("ratio").GetDouble() > 0, replay.ToString());

        // The first recorded frame is saved upright beside its replay, and the difference picture is black.
        var game = PngImage.Load(Path.Combine(pictures, "frame1-800x450-game.png"));
        var replayed = PngImage.Load(Path.Combine(pictures, "frame1-800x450-replay.png"));
        var difference = PngImage.Load(Path.Combine(pictures, "frame1-800x450-difference.png"));
        Assert.Equal((800, 450), (game.width, game.height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < 450; y += 5)
            for (int x = 0; x < 800; x += 5)
            {
                Assert.Equal(game.Pixel(x, y), replayed.Pixel(x, y));
                Assert.Equal(((byte)0, (byte)0, (byte)0), difference.Pixel(x, y));
                colours.Add(game.Pixel(x, y));
            }
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the saved picture is nearly blank");
        // The ground under the train is dark and the sky is not: a picture saved bottom row first would swap them.
        var sky = game.Pixel(400, 10);
        var ground = game.Pixel(400, 440);
        Assert.True(sky.r + sky.g + sky.b > ground.r + ground.g + ground.b, $"sky {sky} should be brighter than the ground {ground}");
    }
}
