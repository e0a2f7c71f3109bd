/*
 * Runs the probe as child processes that keep saving numbered states, kills them, and reloads the
 * folder to check that it holds one whole state. The first test starts several threads, each
 * running RunWorker on a folder of its own and filling its own WorkerResult, and adds up the
 * results once all have ended. The second lets two children save into one folder at the same time.
 * ProbeStates links both sides: its step key tells which state was reloaded, and Difference tells
 * whether the other values belong to that step.
 */
using System.Diagnostics;
using DojoExpress.PrefsKillProbe;
using Xunit.Abstractions;

namespace DojoExpress.Engine.Tests;

/// <summary>
/// Saves must survive a kill at any moment: a child process saves one state after another and is killed
/// at random; each reload must give exactly the state before or the state after the interrupted save.
/// </summary>
public class PreferenceKillTests(ITestOutputHelper output)
{
    const int Workers = 4;
    /// <summary>
    /// Four workers with 55 kills each make 220, which leaves room above the 200 the test asks for.
    /// Lowering either number must keep the product at 200 or more.
    /// </summary>
    const int KillsPerWorker = 55;

    /// <summary>
    /// Written by one worker thread and read only after that thread was joined, so it needs no
    /// lock.
    /// </summary>
    sealed class WorkerResult
    {
        public int kills, landedInsideSave, gaveTheNewerState;
        public readonly List<string> failures = new();
    }

    [Fact]
    public void KillingTheGameWhileItSavesLeavesTheStateBeforeOrAfterThatSave()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "PrefsKillProbe.dll");
        Assert.True(File.Exists(probe), $"the probe was not built next to the tests: {probe}");
        string root = Path.Combine(Path.GetTempPath(), "dojo-kill-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        var results = new WorkerResult[Workers];
        try
        {
            var threads = new Thread[Workers];
            for (int w = 0; w < Workers; w++)
            {
                // The lambda captures the variable, not its value. Without a copy for each turn, a
                // thread starting late would see a w that has already moved on.
                int worker = w;
                results[w] = new WorkerResult();
                threads[w] = new Thread(() => RunWorker(probe, Path.Combine(root, "w" + worker), seed: 1000 + worker, results[worker]));
                threads[w].Start();
            }
            foreach (var t in threads) t.Join();
        }
        finally
        {
            // Leftovers in the temporary folder do not matter, and an IOException here would hide
            // the real result of the test.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }

        int kills = results.Sum(r => r.kills);
        int inside = results.Sum(r => r.landedInsideSave);
        int newer = results.Sum(r => r.gaveTheNewerState);
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F1} s; {inside} visibly landed inside a save, " +
                         $"{newer} of them after its renames (the reload gave the newer state).");
        // Checked before the number of kills, because a worker stops at its first failure and the
        // low count would then hide the cause.
        Assert.Empty(results.SelectMany(r => r.failures));
        Assert.True(kills >= 200, $"only {kills} kills were made");
        // Guards the test itself: a kill that never lands inside a save proves nothing.
        Assert.True(inside > 0, "no kill landed inside a save");
    }

    [Fact]
    public void TwoCopiesOfTheGameSavingIntoOneFolderBothSaveAndNeverLeaveADamagedFile()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "PrefsKillProbe.dll");
        string folder = Path.Combine(Path.GetTempPath(), "dojo-two-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (int round = 0; round < 5; round++)
            {
                int saved = 0, refused = 0;
                var children = new Process[2];
                for (int c = 0; c < children.Length; c++)
                {
                    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                    start.ArgumentList.Add(probe);
                    start.ArgumentList.Add(folder);
                    children[c] = Process.Start(start)!;
                }
                // The first line comes once a child has started up. Waiting for both makes their
                // saves overlap during the sleep that follows.
                foreach (var child in children) child.StandardOutput.ReadLine();
                Thread.Sleep(150);
                foreach (var child in children)
                {
                    if (!child.HasExited) child.Kill();
                    child.WaitForExit();
                    var lines = child.StandardOutput.ReadToEnd().Split('\n');
                    saved += lines.Count(l => l.StartsWith("saved ", StringComparison.Ordinal));
                    refused += lines.Count(l => l.StartsWith("failed ", StringComparison.Ordinal));
                    child.Dispose();
                }

                var reloaded = PreferenceStore.Open(folder);
                // Either child may have saved last, so no particular step is expected. The values
                // only have to fit the step found, which a mixture of two states would not.
                int step = reloaded.GetInt(ProbeStates.StepKey, -1);
                Assert.True(saved > 0, $"round {round}: neither copy saved anything");
                // Each copy writes its own temporary file, so neither gets in the other's way.
                Assert.Equal(0, refused);
                Assert.Null(ProbeStates.Difference(reloaded, step));
                Assert.Empty(Directory.GetFiles(folder, "*.damaged.json"));
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Between kills, known is the step that the folder holds. Each child must start from it, and
    /// each reload sets it anew.
    /// </summary>
    static void RunWorker(string probe, string folder, int seed, WorkerResult result)
    {
        var rng = new Random(seed);
        Directory.CreateDirectory(folder);
        var first = PreferenceStore.Open(folder);
        ProbeStates.Apply(first, 0);
        // Step 0 is on disk before the first child starts, so that child reports "ready 0" and
        // even the first kill has an earlier state to fall back on.
        Assert.True(first.Save());
        int known = 0;

        for (int kill = 0; kill < KillsPerWorker; kill++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(folder);
            using var child = Process.Start(start)!;
            string? ready = child.StandardOutput.ReadLine();
            if (ready != $"ready {known}")
            {
                // The child has to end first: reading its error output to the end would otherwise
                // wait for as long as it runs.
                child.Kill();
                result.failures.Add($"seed {seed}, kill {kill}: the probe started with \"{ready}\" instead of \"ready {known}\" ({child.StandardError.ReadToEnd()})");
                return;
            }

            // Mostly within the first few saves (each takes well under a millisecond), sometimes later.
            double waitMs = rng.Next(2) == 0 ? rng.NextDouble() * 20 : rng.NextDouble() * 3;
            // Spins instead of sleeping, because a sleep is too coarse for waits of a few
            // milliseconds or less.
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed.TotalMilliseconds < waitMs) Thread.SpinWait(50);
            child.Kill();
            child.WaitForExit();

            // Stays at known when the kill came before any save was reported.
            int lastReported = known;
            // What the child wrote before it died can still be read from the pipe.
            string rest = child.StandardOutput.ReadToEnd();
            foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.StartsWith("saved ", StringComparison.Ordinal)) lastReported = int.Parse(line.AsSpan(6));
                else result.failures.Add($"seed {seed}, kill {kill}: the probe reported \"{line}\"");
            }

            // A temporary file, or a main file missing between the two renames, shows a kill inside a save.
            bool caughtMidSave = Directory.GetFiles(folder, PreferenceStore.TempFilePattern).Length > 0
                                 || !File.Exists(Path.Combine(folder, PreferenceStore.FileName));

            // Opened only after the look at the folder above, since opening may itself move files
            // there.
            var reloaded = PreferenceStore.Open(folder);
            int step = reloaded.GetInt(ProbeStates.StepKey, -1);
            result.kills++;
            // If the last line was "saved 9", the reload may hold 9, or 10 when the kill came
            // before that save was reported. An 8 would mean a finished save was lost. A missing
            // step reads as -1 and fails too.
            if (step != lastReported && step != lastReported + 1)
                result.failures.Add($"seed {seed}, kill {kill}: reload holds step {step}, but the last finished save was {lastReported}");
            else if (ProbeStates.Difference(reloaded, step) is { } difference)
                result.failures.Add($"seed {seed}, kill {kill}: reload of step {step} is damaged: {difference}");
            else if (reloaded.origin is not (PreferenceStore.Origin.Loaded or PreferenceStore.Origin.Previous))
                result.failures.Add($"seed {seed}, kill {kill}: reload came from {reloaded.origin}");
            if (Directory.GetFiles(folder, "*.damaged.json").Length > 0)
                result.failures.Add($"seed {seed}, kill {kill}: a file was set aside as damaged");
            // After a failure the step on disk can no longer be relied on, so further kills would
            // only add misleading messages.
            if (result.failures.Count > 0) return;

            // So does a newer state than the last one reported: the kill came after its renames, before the report.
            if (step == lastReported + 1) result.gaveTheNewerState++;
            // A kill showing both signs counts once, so gaveTheNewerState is never larger than
            // landedInsideSave.
            if (caughtMidSave || step == lastReported + 1) result.landedInsideSave++;
            known = step;
        }
    }
}
