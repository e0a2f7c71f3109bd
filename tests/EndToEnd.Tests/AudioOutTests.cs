/*
 * Runs the game as a separate process and checks the sound file it leaves behind. Run starts a
 * two-minute seeded session, and Samples checks the file's header and returns its 16-bit samples
 * for the tests to measure. One test compares two equal runs, measures loudness and clipping, then
 * repeats the run with music off; the other asks for a path that cannot be written. Files and
 * saved data live in a temporary folder of the test's own.
 */
namespace DojoExpress.EndToEnd.Tests;

/// <summary>--audio-out: what a seeded run plays, written to a WAV file that tools and ears can check.</summary>
public class AudioOutTests
{
    /// <summary>
    /// Reads fixed offsets, so it needs a plain 44-byte header with the sound data straight after
    /// it. The length check fails if further chunks follow or the header's size was not brought up
    /// to date.
    /// </summary>
    static short[] Samples(string wav, out int channels, out int rate)
    {
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        channels = BitConverter.ToInt16(bytes, 22);
        rate = BitConverter.ToInt32(bytes, 24);
        int data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, data);
        var samples = new short[data / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, data);
        return samples;
    }

    static GameProcess.Result Run(string dataDir, string wav) =>
        GameProcess.Run(["--headless", "--autoplay", "--seconds", "120", "--seed", "1", "--data-dir", dataDir, "--audio-out", wav], timeoutSeconds: 180);

    [Fact]
    public void ASeededRunWritesTwoMinutesOfSoundTheSameTwiceNeitherSilentNorClippedAndSilentWithTheMusicSwitchOff()
    {
        using var temp = new TempFolder();
        var files = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            string wav = temp.File($"run{i}.wav");
            // Each run gets its own data folder, so nothing saved by the first can alter the
            // second.
            var r = Run(temp.File($"data{i}"), wav);
            Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stderr}");
            files.Add(wav);
        }
        Assert.Equal(File.ReadAllBytes(files[0]), File.ReadAllBytes(files[1]));

        var samples = Samples(files[0], out int channels, out int rate);
        Assert.Equal(2, channels);
        Assert.Equal(48000, rate);
        // Two samples make one stereo frame, so 120 s at 48000 Hz is 11,520,000 samples.
        Assert.Equal(120.0, samples.Length / 2 / 48000.0, 1);
        double sum = 0;
        int clipped = 0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
            if (s == short.MaxValue || s == short.MinValue) clipped++;
        }
        double rms = Math.Sqrt(sum / samples.Length) / 32768.0;
        // The level is a share of full scale: 0.02 is about 655 out of 32768.
        Assert.True(rms > 0.02, $"rms {rms:0.0000}: the run is all but silent");
        Assert.Equal(0, clipped);

        // The settings' music switch saved off: the same run makes no sound at all.
        string muted = temp.File("muted");
        SavedPrefs.SeedReturningPlayer(muted);
        var store = PreferenceStore.Open(muted);
        store.SetInt("music", 0);
        // The game is another process and reads the setting from disk, so it must be written
        // before the run starts.
        Assert.True(store.Flush());
        string quiet = temp.File("quiet.wav");
        var q = Run(muted, quiet);
        Assert.True(q.exitCode == 0, $"exit {q.exitCode}\n{q.stderr}");
        var silence = Samples(quiet, out _, out _);
        // An empty file would pass the check for zeros below, so the length must match first.
        Assert.Equal(samples.Length, silence.Length);
        Assert.All(silence, s => Assert.Equal(0, s));
    }

    [Fact]
    public void An_audio_file_that_cannot_be_written_is_refused_with_a_reason_before_the_run()
    {
        using var temp = new TempFolder();
        // The file's parent folder is missing, so opening it for writing fails.
        string wav = Path.Combine(temp.File("no such folder"), "run.wav");
        var r = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", temp.File("data"), "--audio-out", wav]);
        Assert.Equal(2, r.exitCode);
        Assert.Contains("cannot write the audio file", r.stderr);
        Assert.False(File.Exists(wav));
    }
}
