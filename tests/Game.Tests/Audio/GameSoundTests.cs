
namespace DojoExpress.Game.Tests;

/// <summary>What the played game sounds like, heard from the mixed audio of the real scene.</summary>
public class GameSoundTests
{
    /// <summary>Plays the built-in player for a while with the given saved sound settings; returns the audio and the frames of each kill.</summary>
    static (AudioCapture audio, List<int> killFrames) Play(double seconds, int music = 1, float musicVolume = 1f,
        float effectsVolume = 1f, int seed = 4)
    {
        GameSummary.Reset();
        using var f = new FightHost(seed: seed, options: new GameOptions { autoplay = true }, prepareSaves: () =>
        {
            PlayerPrefs.SetInt(PrefKeys.music, music);
            PlayerPrefs.SetFloat(SoundPrefs.musicVolume, musicVolume);
            PlayerPrefs.SetFloat(SoundPrefs.effectsVolume, effectsVolume);
        });
        var audio = new AudioCapture();
        f.host.audio.AddSink(audio);
        var kills = new List<int>();
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            int before = GameSummary.kills;
            f.Step();
            if (GameSummary.kills > before) kills.Add(i);
        }
        Assert.Equal(0, f.host.loop.exceptionsCaught);
        return (audio, kills);
    }

    /// <summary>A blow that lands starts loud in its own frame: louder than the frame before, which holds only the whoosh of the dash.</summary>
    static bool Heard(AudioCapture audio, int frame) =>
        frame > 0 && audio.framePeaks[frame] > 0.3f && audio.framePeaks[frame] > 1.3f * audio.framePeaks[frame - 1];

    [Fact]
    public void ABlowThatLandsIsHeardInTheFrameItLandsAndNothingClips()
    {
        var (audio, kills) = Play(40, musicVolume: 0f);
        Assert.True(kills.Count >= 15, $"only {kills.Count} kills");
        int heard = kills.Count(k => Heard(audio, k));
        Assert.True(heard >= kills.Count * 0.8, $"{heard} of {kills.Count} kills heard in their frame");
        Assert.True(audio.peak < 0.9f, $"peak {audio.peak}: the mix reaches full scale");
    }

    [Fact]
    public void TheSavedMasterSwitchOffSilencesTheGameAndOnLetsItPlay()
    {
        var (off, offKills) = Play(20, music: 0);
        Assert.True(offKills.Count > 0, "the run was played");
        Assert.All(off.samples, s => Assert.Equal(0f, s));
        var (on, _) = Play(20, music: 1);
        Assert.True(on.Rms() > 0.01, $"rms {on.Rms()}");
    }

    [Fact]
    public void TheEffectsSliderChangesTheEffectsAndLeavesTheMusicAsItIs()
    {
        // At half levels the limiter stays out of the way, so the mix is the plain sum of its two buses.
        var (both, kills) = Play(20, musicVolume: 0.5f, effectsVolume: 0.5f);
        var (musicOnly, _) = Play(20, musicVolume: 0.5f, effectsVolume: 0f);
        var (effectsOnly, _) = Play(20, musicVolume: 0f, effectsVolume: 0.5f);
        Assert.True(musicOnly.Rms() > 0.01, "the music plays on with the effects down");
        Assert.True(effectsOnly.Rms() > 0.01, "the effects play with the music down");
        double residual = 0, energy = 0;
        for (int i = 0; i < both.samples.Count; i++)
        {
            double d = both.samples[i] - musicOnly.samples[i] - effectsOnly.samples[i];
            residual += d * d;
            energy += (double)both.samples[i] * both.samples[i];
        }
        Assert.True(residual < 0.01 * energy, $"the mix is not music + effects: residual {residual / energy:P2}");
        // With the effects down the blows are not heard.
        Assert.True(kills.Count > 5);
        Assert.True(kills.Count(k => Heard(musicOnly, k)) <= kills.Count / 5, "blows heard with the effects slider at 0");
    }

    /// <summary>Effects started over a few seconds of the scene, with or without a speech bubble typing "ab cd ef" in it.</summary>
    static long EffectsWith(bool speech)
    {
        using var f = new FightHost(seed: 2);
        long before = Audio.mixer.effectsPlayed;
        if (speech) DialogManager.instance.Open("ab cd ef", false, 0f);
        f.StepSeconds(3);
        if (speech) Assert.True(DialogManager.instance.isFullyTyped);
        return Audio.mixer.effectsPlayed - before;
    }

    [Fact]
    public void Speech_ticks_once_for_every_letter_it_types_and_not_for_spaces()
    {
        // The same seed plays the same scene, so the difference is the bubble's alone.
        Assert.Equal(6, EffectsWith(speech: true) - EffectsWith(speech: false));
    }
}
