namespace DojoExpress.Game;

/// <summary>
/// Readies the sound for a start-up of the game: the sounds made (once per process), the mixer
/// silent and at time zero, the saved levels applied, a fresh piece of music for the seed.
/// </summary>
public static class GameAudio
{
    public static MusicSequencer? music { get; private set; }

    static readonly Action menuTap = SoundManager.MenuTap;

    public static void Prepare(int seed)
    {
        if (!SoundBank.ready)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            SoundBank.MakeInBackground().ContinueWith(_ =>
                Log.Info($"Sounds made in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms, beside the start-up."), TaskScheduler.Default);
        }
        Audio.mixer.Reset();
        AudioSettings.Reset();
        SoundPrefs.Apply();
        music = new MusicSequencer(seed);
        Audio.mixer.sequencer = music;
        SoundManager.Reseed(seed);
        Button.anyPressed = menuTap;
    }

    /// <summary>Puts the game's ears into a scene.</summary>
    public static SoundManager AddTo(GameObject root)
    {
        var manager = root.AddComponent<SoundManager>();
        manager.music = music;
        return manager;
    }
}
