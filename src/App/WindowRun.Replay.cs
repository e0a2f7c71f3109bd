using System.Diagnostics;
using System.Globalization;
using DojoExpress.Engine.Raylib;
using DojoExpress.Game;

namespace DojoExpress.App;

/// <summary>
/// The benchmark's floor. The game and a bare loop take turns of 30 frames in the same window: the last frame of
/// each game turn is recorded as the GL calls the game made for it, and the replay turn that follows issues that
/// frame again, call for call, with nothing of the engine around it. Both meet the same load from the rest of the
/// machine, and the buffers the frame drew from still hold what it drew (the game has not run since). The game's
/// frame time over the replay's is what the engine costs beyond its own GPU work.
/// </summary>
sealed partial class WindowRun
{
    const int Turn = 30;
    /// <summary>The first frames of each turn (the change-over from the other side) are not timed.</summary>
    const int ChangeOver = 2;
    /// <summary>With DOJO_BENCH_PICTURES, the pictures of the first few replay turns are saved.</summary>
    const int SavedPictures = 4;

    sealed class Side
    {
        public double[] times = [];
        public int frames, fullFrames;
        public double sum, fullSum;
        /// <summary>
        /// Where the frames went, in stopwatch ticks, over all frames and over the full-field ones: the game's update
        /// and drawing, or the replay's issuing of its calls; and presenting.
        /// </summary>
        public readonly long[] parts = new long[3], fullParts = new long[3];
        public const int Update = 0, Draw = 1, Present = 2;

        public void Add(double ms, bool full, long update, long draw, long present)
        {
            if (frames < times.Length) times[frames] = ms;
            frames++;
            sum += ms;
            Accumulate(parts, update, draw, present);
            if (!full) return;
            fullFrames++;
            fullSum += ms;
            Accumulate(fullParts, update, draw, present);
        }

        static void Accumulate(long[] into, long update, long draw, long present)
        {
            into[Update] += update;
            into[Draw] += draw;
            into[Present] += present;
        }

        /// <summary>A share of the frame in milliseconds per frame, over the same frames as <see cref="Mean"/>.</summary>
        public double PartMs(int part, bool onlyFull)
        {
            int n = Count(onlyFull);
            return n == 0 ? 0 : (onlyFull ? fullParts : parts)[part] * 1000.0 / Stopwatch.Frequency / n;
        }

        public double Mean(bool onlyFull) => onlyFull ? fullSum / Math.Max(1, fullFrames) : sum / Math.Max(1, frames);
        public int Count(bool onlyFull) => onlyFull ? fullFrames : frames;

        public double P99()
        {
            int kept = Math.Min(frames, times.Length);
            if (kept == 0) return 0;
            Array.Sort(times, 0, kept);
            return times[Math.Clamp((int)Math.Ceiling(kept * 0.99) - 1, 0, kept - 1)];
        }
    }

    /// <summary>The game's and the replay's mean frame times over their turns (0 when nothing could be recorded), and the JSON member.</summary>
    (double gameMs, double floorMs, int floorFrames, string json) ReplayFloor(double seconds)
    {
        var g = window.graphics;
        var frame = new CapturedFrame();
        // DOJO_BENCH_PICTURES=FOLDER keeps the first recorded frames' pictures beside their replays, to be looked at.
        var pictures = Environment.GetEnvironmentVariable("DOJO_BENCH_PICTURES");
        if (!string.IsNullOrEmpty(pictures)) Directory.CreateDirectory(pictures);
        var game = new Side { times = new double[(int)(seconds * 2500) + 1000] };
        var replay = new Side { times = new double[game.times.Length] };
        int turns = 0, refused = 0, exact = 0, worstDiffering = 0, worstOver8 = 0, maxDifference = 0;
        double worstMean = 0;
        long glCalls = 0, draws = 0, triangles = 0, gameDraws = 0, gameTriangles = 0, uploadBytes = 0, replayAllocated = 0;
        string? refusal = null;
        bool replaying = false, recordedFull = false, unavailable = false;
        int inTurn = 0;
        var clock = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        while (clock.Elapsed.TotalSeconds < seconds && !window.closeRequested)
        {
            double ms;
            if (!replaying)
            {
                var npcs = NpcManager.instance;
                bool full = npcs != null && npcs.leftNpcs.Count + npcs.rightNpcs.Count >= FullField;
                bool record = inTurn >= Turn - 1;
                float delta = window.BeginFrame();
                g.ResetCounts();
                bool recording = record && DrawListCapture.Begin(frame);
                renderTicks = 0;
                long stepStart = Stopwatch.GetTimestamp();
                loop.Step(delta);
                long stepEnd = Stopwatch.GetTimestamp();
                if (recording)
                {
                    DrawListCapture.End();
                    frame.gameTriangles = g.worldTrianglesDrawn + g.screenTrianglesDrawn;
                    frame.gameDraws = g.worldDrawCalls + g.screenDrawCalls;
                }
                window.EndFrame();
                long presentTicks = Stopwatch.GetTimestamp() - stepEnd;
                ms = Lap(ref last);
                if (record && !recording) { unavailable = true; break; }
                if (recording)
                {
                    // A frame that made or freed GPU objects is not replayed: the next one is recorded instead.
                    if (frame.refusal != null) { refused++; refusal = frame.refusal; continue; }
                    recordedFull = full;
                    replaying = true;
                    inTurn = 0;
                    continue;
                }
                if (inTurn >= ChangeOver) game.Add(ms, full, stepEnd - stepStart - renderTicks, renderTicks, presentTicks);
                inTurn++;
                continue;
            }

            if (inTurn == 0)
            {
                // The turn's first replay is read back and set beside the game's picture (not timed).
                string? prefix = string.IsNullOrEmpty(pictures) || turns >= SavedPictures ? null
                    : Path.Combine(pictures, FormattableString.Invariant($"frame{turns + 1}-{Screen.width}x{Screen.height}"));
                var like = DrawListReplay.Compare(frame, prefix);
                if (like.differing == 0) exact++;
                worstDiffering = Math.Max(worstDiffering, like.differing);
                worstOver8 = Math.Max(worstOver8, like.differingMuch);
                maxDifference = Math.Max(maxDifference, like.maxDifference);
                worstMean = Math.Max(worstMean, like.meanDifference);
                turns++;
                glCalls += frame.glCalls;
                draws += frame.draws;
                triangles += frame.triangles;
                gameDraws += frame.gameDraws;
                gameTriangles += frame.gameTriangles;
                uploadBytes += frame.dataBytes;
                Lap(ref last);
            }
            else
            {
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                long issued = DrawListReplay.Present(frame);
                long took = Stopwatch.GetTimestamp() - start;
                ms = Lap(ref last);
                replayAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                if (inTurn >= ChangeOver) replay.Add(ms, recordedFull, 0, issued, took - issued);
            }
            if (++inTurn == Turn)
            {
                replaying = false;
                inTurn = 0;
            }
        }
        int pixels = frame.width * frame.height;
        frame.Dispose();
        if (turns == 0)
        {
            string why = unavailable ? DrawListCapture.unavailable ?? "recording failed" : refusal ?? "no frame was recorded";
            Console.Error.WriteLine($"dojo-express: no replay floor: {why}.");
            return (0, 0, 0, $"\"replay\":{{\"turns\":0,\"unavailable\":{System.Text.Json.JsonSerializer.Serialize(why)}}}");
        }

        // Full-field frames on both sides when the fight gave enough of them, as in the measured play.
        bool onlyFull = game.fullFrames >= 60 && replay.fullFrames >= 60;
        double gameMs = game.Mean(onlyFull), floorMs = replay.Mean(onlyFull);
        var json = string.Create(CultureInfo.InvariantCulture,
            $"\"replay\":{{\"turns\":{turns},\"refused\":{refused},\"fullField\":{(onlyFull ? "true" : "false")},\"glCalls\":{glCalls / turns},\"draws\":{draws / turns},\"triangles\":{triangles / turns}," +
            $"\"gameDraws\":{gameDraws / turns},\"gameTriangles\":{gameTriangles / turns},\"uploadBytes\":{uploadBytes / turns}," +
            $"\"gameFrames\":{game.Count(onlyFull)},\"gameFrameMs\":{gameMs:0.000},\"gameFrameP99Ms\":{game.P99():0.000}," +
            $"\"replayFrames\":{replay.Count(onlyFull)},\"frameMs\":{floorMs:0.000},\"frameP99Ms\":{replay.P99():0.000},\"allocatedBytes\":{replayAllocated}," +
            $"\"gameUpdateMs\":{game.PartMs(Side.Update, onlyFull):0.000},\"gameDrawMs\":{game.PartMs(Side.Draw, onlyFull):0.000},\"gamePresentMs\":{game.PartMs(Side.Present, onlyFull):0.000}," +
            $"\"replayIssueMs\":{replay.PartMs(Side.Draw, onlyFull):0.000},\"replayPresentMs\":{replay.PartMs(Side.Present, onlyFull):0.000}," +
            $"\"pixels\":{pixels},\"exactPictures\":{exact},\"pixelsDiffering\":{worstDiffering},\"pixelsDifferingOver8\":{worstOver8},\"maxDifference\":{maxDifference},\"meanDifference\":{worstMean:0.0000}}}");
        return (gameMs, floorMs, replay.Count(onlyFull), json);
    }

    static double Lap(ref long last)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
        return ms;
    }
}
