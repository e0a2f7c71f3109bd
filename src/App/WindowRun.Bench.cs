using System.Diagnostics;
using System.Globalization;
using DojoExpress.Engine.Raylib;
using DojoExpress.Game;

namespace DojoExpress.App;

/// <summary>
/// --bench-window: the built-in player plays uncapped; after a warm-up every frame's full time
/// (update, drawing, presenting) and what it drew are recorded. Then a few frames are recorded as the GL calls
/// they made and replayed bare in the same window (the floor), and one JSON line gives both.
/// </summary>
sealed partial class WindowRun
{
    const int FullField = 10;
    /// <summary>Game time played before anything is measured, stepped as fast as it goes without drawing.</summary>
    const double SimulatedWarmupSeconds = 600;

    /// <summary>Which renderers drew the frame's world triangles (to standard error, once, on a full field).</summary>
    static void ListTriangleSources()
    {
        var camera = Camera.main;
        if (camera == null) return;
        var list = new RenderList();
        // What the view sees, as the frame draws it.
        list.Begin(camera.worldToCameraMatrix, camera.viewVolume);
        var bySource = new Dictionary<string, (int renderers, int triangles)>();
        var renderers = Renderer.activeRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            int before = list.triangleCount;
            renderers[i].Render(list);
            string key = renderers[i].GetType().Name + " on " + renderers[i].gameObject.name;
            var (n, t) = bySource.GetValueOrDefault(key);
            bySource[key] = (n + 1, t + list.triangleCount - before);
        }
        Console.Error.WriteLine($"World triangles by source ({list.triangleCount} in all):");
        foreach (var (key, (n, t)) in bySource.OrderByDescending(kv => kv.Value.triangles).Take(15))
            Console.Error.WriteLine($"  {t,6} from {n} x {key}");
    }

    /// <summary>
    /// The leaderboard opened over the game-over menu, every tab chosen, scrolled by rows and by the wheel's
    /// amount, then closed: each action's frame against the phase's median frame, and the phase's frames against
    /// the second before it opened (what it opens over). A JSON member.
    /// </summary>
    string BenchLeaderboard()
    {
        var board = LeaderboardsManager.instance;
        if (board == null || window.closeRequested) return "\"leaderboard\":null";
        // It opens over a game over: runs are played on, undrawn, until one ends.
        var render = loop.render;
        loop.render = null;
        for (int i = 0; i < 300 * 60 && SceneManager.instance is { } playing && playing.currentState != SceneManager.State.gameOver && !window.closeRequested; i++)
            loop.Step(1f / 60f);
        loop.render = render;
        var scene = SceneManager.instance;
        string beneath = scene == null ? "none" : scene.currentState == SceneManager.State.gameOver ? "game-over menu" : scene.currentState.ToString();
        var controls = board.controls;
        const int Before = 60, Actions = 14, Every = 30;
        var beforeMs = new double[Before];
        var frameMs = new double[Actions * Every];
        // Processor time of all the process's threads (the software renderer's included): what the frames cost,
        // however busy the machine is.
        var beforeCpu = new double[Before];
        var frameCpu = new double[Actions * Every];
        long lastCpu = ProcessCpuTime.Microseconds();
        var actionUpdates = new double[Actions];
        double maxUpdate = 0, maxDraw = 0, maxActionFrame = 0;
        long last = Stopwatch.GetTimestamp();
        for (int i = -Before; i < Actions * Every && !window.closeRequested; i++)
        {
            bool action = i >= 0 && i % Every == 10;
            float delta = window.BeginFrame();
            renderTicks = 0;
            long before = Stopwatch.GetTimestamp();
            if (action)
            {
                switch (i / Every)
                {
                    case 0: board.Open(); break;
                    case 1: case 2: case 3: board.UpdateRankings(i / Every - 1); break;
                    case 4: case 5: controls?.Move(1f); break;
                    case 6: case 7: controls?.Move(-6f); break;
                    case 8: board.UpdateRankings(2); break;
                    case 12: board.Close(); break;
                    default: controls?.Move(3f); break;
                }
            }
            loop.Step(delta);
            long stepped = Stopwatch.GetTimestamp() - before;
            // The frame's own work apart from handing its drawing to GL.
            double update = (stepped - renderTicks) * 1000.0 / Stopwatch.Frequency, draw = renderTicks * 1000.0 / Stopwatch.Frequency;
            window.EndFrame();
            long now = Stopwatch.GetTimestamp();
            double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            long cpu = ProcessCpuTime.Microseconds();
            double cpuMs = (cpu - lastCpu) / 1000.0;
            lastCpu = cpu;
            if (i < 0)
            {
                beforeMs[i + Before] = ms;
                beforeCpu[i + Before] = cpuMs;
                continue;
            }
            frameMs[i] = ms;
            frameCpu[i] = cpuMs;
            // The action's work shows in its frame and, for a fetch, in the two after it.
            if (i % Every >= 10 && i % Every <= 12)
            {
                maxUpdate = Math.Max(maxUpdate, update);
                maxDraw = Math.Max(maxDraw, draw);
                actionUpdates[i / Every] = Math.Max(actionUpdates[i / Every], update);
                maxActionFrame = Math.Max(maxActionFrame, ms);
            }
        }
        double median = Median(frameMs), beneathMs = Median(beforeMs);
        var updates = new System.Text.StringBuilder();
        for (int i = 0; i < actionUpdates.Length; i++) updates.Append(i == 0 ? "" : ",").Append(actionUpdates[i].ToString("0.00", CultureInfo.InvariantCulture));
        return string.Create(CultureInfo.InvariantCulture,
            $"\"leaderboard\":{{\"frames\":{frameMs.Length},\"beneath\":\"{beneath}\",\"beneathFrameMs\":{beneathMs:0.000},\"medianFrameMs\":{median:0.000},\"beneathCpuMs\":{Median(beforeCpu):0.000},\"medianCpuMs\":{Median(frameCpu):0.000},\"maxActionFrameMs\":{maxActionFrame:0.000},\"spikeMs\":{maxActionFrame - median:0.000},\"maxActionUpdateMs\":{maxUpdate:0.000},\"maxActionDrawMs\":{maxDraw:0.000},\"actionUpdateMs\":[{updates}]}}");
    }

    static double Median(double[] values)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Between runs, drawn: the built-in player plays on, each run stepped without drawing (as fast as it goes), and
    /// every frame from a game over to the start of the next run drawn in the window (the game over and its menu,
    /// the offers, the leaderboard visits, the name given, a belt exam's belt and album picture, the title), until
    /// <paramref name="gameOvers"/> game overs have passed or <paramref name="maxSeconds"/> of game time. Counts the
    /// managed bytes of the whole frame (update, drawing and presenting) on the frame thread, and the drawing's share.
    /// A JSON member.
    /// </summary>
    string BenchBetweenRuns(int gameOvers, double maxSeconds)
    {
        var render = loop.render;
        int frames = 0, allocating = 0, seen = 0;
        long bytes = 0, drawing = 0, largest = 0;
        double largestAt = 0;
        var scene = SceneManager.instance;
        bool wasInRun = scene != null && scene.gameStarted;
        for (int i = 0; i < maxSeconds * 60 && !window.closeRequested; i++)
        {
            scene = SceneManager.instance;
            bool inRun = scene != null && scene.gameStarted;
            if (wasInRun && !inRun) seen++;
            wasInRun = inRun;
            if (inRun)
            {
                if (seen >= gameOvers) break;
                loop.render = null;
                loop.Step(1f / 60f);
                continue;
            }
            loop.render = render;
            long a0 = GC.GetAllocatedBytesForCurrentThread(), r0 = renderAllocated;
            window.BeginFrame();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            loop.Step(1f / 60f);
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            window.EndFrame();
            long b = GC.GetAllocatedBytesForCurrentThread() - a0;
            frames++;
            if (b == 0) continue;
            // Where it fell, for whoever looks for it (standard error; written after the frame was counted).
            Console.Error.WriteLine(FormattableString.Invariant(
                $"between runs, {i / 60.0:0.00} s: {b} B (beginning the frame {a1 - a0}, the loop {a2 - a1 - (renderAllocated - r0)}, drawing {renderAllocated - r0}, presenting {b - (a2 - a0)})"));
            allocating++;
            bytes += b;
            drawing += renderAllocated - r0;
            if (b > largest)
            {
                largest = b;
                largestAt = i / 60.0;
            }
        }
        loop.render = render;
        return string.Create(CultureInfo.InvariantCulture,
            $"\"betweenRuns\":{{\"gameOvers\":{seen},\"frames\":{frames},\"allocatedBytes\":{bytes},\"drawingBytes\":{drawing},\"allocatingFrames\":{allocating},\"largestBytes\":{largest},\"largestAtSeconds\":{largestAt:0.0}}}");
    }

    static bool SplitOrders(string? name, RaylibGraphics g)
    {
        if (name == null || !name.StartsWith("orders:", StringComparison.Ordinal)) return false;
        var range = name["orders:".Length..].Split("..");
        if (range.Length != 2 || !int.TryParse(range[0], CultureInfo.InvariantCulture, out int lo) || !int.TryParse(range[1], CultureInfo.InvariantCulture, out int hi))
        {
            Console.Error.WriteLine($"DOJO_BENCH_SPLIT: '{name}' is not orders:LO..HI; nothing is left out.");
            return false;
        }
        g.skippedOrderMin = lo;
        g.skippedOrderMax = hi;
        return true;
    }

    /// <summary>Two frames drawn counting fragments, what was shaded and what was covered, printed to standard error.</summary>
    void CountOverdraw(RaylibGraphics g)
    {
        foreach (var mode in new[] { RaylibGraphics.FragmentCount.Shaded, RaylibGraphics.FragmentCount.Covered })
        {
            g.countFragments = mode;
            window.BeginFrame();
            loop.Step(0f);
            window.EndFrame();
            Console.Error.WriteLine($"Overdraw at {Screen.width}x{Screen.height}, {g.lastOverdraw}");
        }
    }

    static RaylibGraphics.Parts SplitPart(string? name) => name switch
    {
        "opaque" => RaylibGraphics.Parts.OpaqueWorld,
        "transparent" => RaylibGraphics.Parts.TransparentWorld,
        "world" => RaylibGraphics.Parts.OpaqueWorld | RaylibGraphics.Parts.TransparentWorld,
        "interface" => RaylibGraphics.Parts.Interface,
        "blur" => RaylibGraphics.Parts.Blur,
        _ => RaylibGraphics.Parts.None,
    };

    int Bench(double seconds, string? scene)
    {
        if (scene == null) GameStartup.LoadFirstScene(loop);
        else if (!TryLoadScene(loop, scene)) return 2;
        var g = window.graphics;
        // First ten minutes of play without drawing (a few seconds): every pooled enemy has fought, every
        // buffer has grown to its size and the hot code is compiled, so what follows is steady play. Then a
        // few seconds in the window warm the drawing up.
        var render = loop.render;
        loop.render = null;
        var camera = Camera.main;
        for (int i = 0; i < SimulatedWarmupSeconds * 60 && !window.closeRequested; i++)
        {
            loop.Step(1f / 60f);
            // What would be drawn is gathered now and then, so the frame lists grow to their size too.
            if (i % 10 == 0 && camera != null)
            {
                RenderPipeline.CollectWorld(camera, worldList);
                InterfaceRenderer.Collect(screenList);
            }
            if (i % 600 == 0) { window.BeginFrame(); window.EndFrame(); }
        }
        loop.render = render;
        // Sound is on: the sound card pulls the mix on its own thread, or, with no card (a virtual display), a
        // stand-in thread pulls it at the card's pace, so the frame thread's work is what it is on a player's machine.
        using var standIn = Audio.deviceActive ? null : new StandInSoundCard(Audio.mixer);
        long mixTicksAtStart = 0, mixFramesAtStart = 0;
        double warmup = Math.Min(5, seconds / 3);
        // A stretch spent in menus has no full field to measure: play goes on past the measured time until it has
        // seen one for long enough, up to twice the time.
        const int EnoughFullFrames = 1000;
        var times = new double[(int)(seconds * 2 * 5000) + 1000];
        // The full-field frames apart: the target for big windows is theirs, and the stretch may hold menus too.
        var fullTimes = new double[times.Length];
        int frames = 0, fullFrames = 0;
        double sumMs = 0, fullSumMs = 0, updateMaxMs = 0;
        long drawTicks = 0, presentTicks = 0;
        // Processor time of all the process's threads (the renderer's included): what a frame costs, whatever else runs.
        long lastCpu = ProcessCpuTime.Microseconds(), cpuSumUs = 0, withCpuUs = 0, withoutCpuUs = 0;
        int updateOver4Ms = 0;
        long worldTris = 0, worldDraws = 0, screenTris = 0, screenDraws = 0;
        long fullWorldTris = 0, fullWorldDraws = 0, fullScreenTris = 0, fullScreenDraws = 0;
        long allocAtStart = 0, renderAllocAtStart = 0, listingAllocated = 0;
        var clock = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        // DOJO_BENCH_SPLIT=opaque|transparent|interface|blur: that part is left out every other 30 frames, and the
        // frame times with and without it are reported apart (what the part costs, under the same machine load).
        var splitName = Environment.GetEnvironmentVariable("DOJO_BENCH_SPLIT");
        var split = SplitPart(splitName);
        // DOJO_BENCH_SPLIT=orders:LO..HI leaves out the world's pieces of those sorting orders (one layer, say).
        bool splitOrders = SplitOrders(splitName, g);
        // DOJO_BENCH_SPLIT=cut draws every other 30 frames without cutting the hidden rows behind the ground.
        bool splitCut = splitName == "cut";
        // DOJO_BENCH_SPLIT=outlines draws every other 30 frames the blended sprites as their whole quads.
        bool splitOutlines = splitName == "outlines";
        // DOJO_BENCH_OVERDRAW=1: on the 300th full-field frame the fragments per pixel are counted (to standard error).
        // DOJO_BENCH_OVERDRAW=PATH (anything but 1) also saves the counted frames as pictures, PATH-shaded.png and PATH-covered.png.
        var overdraw = Environment.GetEnvironmentVariable("DOJO_BENCH_OVERDRAW");
        bool countOverdraw = !string.IsNullOrEmpty(overdraw);
        if (countOverdraw && overdraw != "1") g.overdrawPicture = overdraw;
        double withMs = 0, withoutMs = 0;
        int withFrames = 0, withoutFrames = 0, splitFrame = 0;
        while (!window.closeRequested)
        {
            if (split != RaylibGraphics.Parts.None) g.skipped = (splitFrame / 30) % 2 == 1 ? split : RaylibGraphics.Parts.None;
            if (splitOrders) g.skipOrders = (splitFrame / 30) % 2 == 1;
            if (splitCut) g.keepHiddenRows = (splitFrame / 30) % 2 == 1;
            if (splitOutlines) SpriteRenderer.wholeQuads = (splitFrame / 30) % 2 == 1;
            splitFrame++;
            float delta = window.BeginFrame();
            g.ResetCounts();
            renderTicks = 0;
            long stepStart = Stopwatch.GetTimestamp();
            loop.Step(delta);
            // The frame's own work without its drawing: what a menu opening or a scroll costs the update.
            double updateMs = (Stopwatch.GetTimestamp() - stepStart - renderTicks) * 1000.0 / Stopwatch.Frequency;
            long presentStart = Stopwatch.GetTimestamp();
            window.EndFrame();
            long now = Stopwatch.GetTimestamp();
            long cpu = ProcessCpuTime.Microseconds(), cpuUs = cpu - lastCpu;
            lastCpu = cpu;
            double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            double t = clock.Elapsed.TotalSeconds;
            if (t < warmup) continue;
            if (t >= seconds && (fullFrames >= EnoughFullFrames || t >= seconds * 2)) break;
            if (frames == 0)
            {
                allocAtStart = GC.GetAllocatedBytesForCurrentThread();
                renderAllocAtStart = renderAllocated;
                mixTicksAtStart = Audio.mixer.totalMixTicks;
                mixFramesAtStart = Audio.mixer.totalMixedFrames;
            }
            if (frames < times.Length) times[frames] = ms;
            if (g.skipped != RaylibGraphics.Parts.None || g.skipOrders || g.keepHiddenRows || SpriteRenderer.wholeQuads) { withoutMs += ms; withoutCpuUs += cpuUs; withoutFrames++; }
            else { withMs += ms; withCpuUs += cpuUs; withFrames++; }
            cpuSumUs += cpuUs;
            if (updateMs > updateMaxMs) updateMaxMs = updateMs;
            if (updateMs > 4.0) updateOver4Ms++;
            frames++;
            sumMs += ms;
            // Where the frame went: handing the drawing to GL, and presenting (GL finishing the pictures and showing it).
            drawTicks += renderTicks;
            presentTicks += now - presentStart;
            worldTris += g.worldTrianglesDrawn;
            worldDraws += g.worldDrawCalls;
            screenTris += g.screenTrianglesDrawn;
            screenDraws += g.screenDrawCalls;
            var npcs = NpcManager.instance;
            if (npcs != null && npcs.leftNpcs.Count + npcs.rightNpcs.Count >= FullField)
            {
                if (fullFrames == 300)
                {
                    // Its own allocation is not the game's.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    ListTriangleSources();
                    if (countOverdraw) CountOverdraw(g);
                    listingAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
                }
                if (fullFrames < fullTimes.Length) fullTimes[fullFrames] = ms;
                fullFrames++;
                fullSumMs += ms;
                fullWorldTris += g.worldTrianglesDrawn;
                fullWorldDraws += g.worldDrawCalls;
                fullScreenTris += g.screenTrianglesDrawn;
                fullScreenDraws += g.screenDrawCalls;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocAtStart - listingAllocated;
        // Mixing cost per 1/60 s of sound, wherever it ran.
        long mixedFrames = Audio.mixer.totalMixedFrames - mixFramesAtStart;
        double mixMs = mixedFrames <= 0 ? 0 : (Audio.mixer.totalMixTicks - mixTicksAtStart) * 1000.0 / Stopwatch.Frequency / (mixedFrames / (double)FrameAudio.FramesPerStep);
        int exceptions = loop.exceptionsCaught + renderExceptions;
        if (frames == 0)
        {
            Console.Error.WriteLine("dojo-express: the benchmark window closed before anything was measured.");
            return 1;
        }

        g.skipped = RaylibGraphics.Parts.None;
        g.skipOrders = false;
        // The floor: frames of this play recorded, then replayed bare in turns with the game, as long as the game was measured.
        var floor = ReplayFloor(Math.Max(5, seconds - warmup));
        var board = BenchLeaderboard();
        var betweenRuns = BenchBetweenRuns(3, 300);

        // What the measured frames cost and drew: the full-field frames when there were enough of them.
        bool useFull = fullFrames >= 60;
        int n = useFull ? fullFrames : frames;
        double gameMs = useFull ? fullSumMs / fullFrames : sumMs / frames;
        int wt = (int)((useFull ? fullWorldTris : worldTris) / n), wd = (int)((useFull ? fullWorldDraws : worldDraws) / n);
        int st = (int)((useFull ? fullScreenTris : screenTris) / n), sd = (int)((useFull ? fullScreenDraws : screenDraws) / n);

        if (splitOrders) split = RaylibGraphics.Parts.None;
        g.keepHiddenRows = false;
        SpriteRenderer.wholeQuads = false;
        string splitJson = !splitOrders && !splitCut && !splitOutlines && split == RaylibGraphics.Parts.None || withFrames == 0 || withoutFrames == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $",\"split\":{{\"part\":\"{(splitOrders || splitCut || splitOutlines ? splitName : split.ToString())}\",\"withMs\":{withMs / withFrames:0.000},\"withoutMs\":{withoutMs / withoutFrames:0.000},\"withCpuMs\":{withCpuUs / 1000.0 / withFrames:0.000},\"withoutCpuMs\":{withoutCpuUs / 1000.0 / withoutFrames:0.000}}}");
        int kept = Math.Min(frames, times.Length);
        Array.Sort(times, 0, kept);
        double p99 = times[Math.Clamp((int)Math.Ceiling(kept * 0.99) - 1, 0, kept - 1)];
        int fullKept = Math.Min(fullFrames, fullTimes.Length);
        Array.Sort(fullTimes, 0, fullKept);
        double fullP99 = fullKept == 0 ? 0 : fullTimes[Math.Clamp((int)Math.Ceiling(fullKept * 0.99) - 1, 0, fullKept - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"benchWindow\":{{\"width\":{Screen.width},\"height\":{Screen.height},\"frames\":{frames},\"frameMs\":{sumMs / frames:0.000},\"frameP99Ms\":{p99:0.000},\"frameMaxMs\":{times[kept - 1]:0.000},\"updateMaxMs\":{updateMaxMs:0.000},\"drawMs\":{drawTicks * 1000.0 / Stopwatch.Frequency / frames:0.000},\"presentMs\":{presentTicks * 1000.0 / Stopwatch.Frequency / frames:0.000},\"cpuMsPerFrame\":{cpuSumUs / 1000.0 / frames:0.000},\"updatesOver4Ms\":{updateOver4Ms}," +
            $"\"fullFieldFrames\":{fullFrames},\"fullFieldFrameMs\":{(fullFrames > 0 ? fullSumMs / fullFrames : 0):0.000},\"fullFieldFrameP99Ms\":{fullP99:0.000}," +
            $"\"measuredFrameMs\":{gameMs:0.000},\"fps\":{1000 / gameMs:0.0},\"worldTriangles\":{wt},\"worldDraws\":{wd},\"screenQuads\":{st / 2},\"screenDraws\":{sd}," +
            $"\"floorFrames\":{floor.floorFrames},\"floorFrameMs\":{floor.floorMs:0.000},\"ratio\":{(floor.floorMs > 0 ? floor.gameMs / floor.floorMs : 0):0.00},{floor.json},\"allocBytesPerFrame\":{allocated / frames},\"drawingAllocBytesPerFrame\":{(renderAllocated - renderAllocAtStart) / frames},\"exceptions\":{exceptions}{splitJson}," +
            $"\"sound\":\"{(standIn == null ? "device" : "stand-in")}\",\"mixMsPerFrame\":{mixMs:0.000}}},{board},{betweenRuns}}}"));
        return exceptions == 0 ? 0 : 1;
    }
}
