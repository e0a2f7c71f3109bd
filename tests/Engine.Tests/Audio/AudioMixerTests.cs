/*
 * Mixes clips of constant value and reads the output samples, so that each voice's share can be
 * worked out by adding and multiplying. The tests cover volumes, limiting, voice pools, playback
 * options, layer fades, the sequencer, threads and allocation. Most of them start voices with Play
 * and pull frames through MixFrames, which moves the mixer's clock on, so the order of the mixes
 * matters within a test. Volumes live in the static AudioSettings, which is reset around each
 * test.
 */
namespace DojoExpress.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class never runs beside the
/// others that share the name.
/// </summary>
[Collection(GarbageCountingCollection.Name)]
public class AudioMixerTests : IDisposable
{
    /// <summary>
    /// The settings are static and outlive a test, so they are reset before it as well as after it.
    /// </summary>
    public AudioMixerTests() => AudioSettings.Reset();
    public void Dispose() => AudioSettings.Reset();

    /// <summary>A clip holding one value throughout: what comes out shows exactly which voices played.</summary>
    static SoundClip Constant(float value, float seconds = 1f)
    {
        // One value per frame, so 0.05 s at 48000 frames a second is 2400 samples.
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        Array.Fill(samples, value);
        return new SoundClip("constant", samples);
    }

    static float[] MixFrames(AudioMixer mixer, int frames)
    {
        // Left and right alternate, so frame n has its left sample at 2n and its right one at 2n +
        // 1.
        var output = new float[frames * 2];
        mixer.Mix(output);
        return output;
    }

    static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    [Fact]
    public void EachSliderScalesItsOwnBusAndTheMasterSwitchSilencesBoth()
    {
        // Expected is master × (0.1 × music + 0.2 × effects). With both sliders at half that is
        // 0.05 + 0.1 = 0.15.
        var cases = new (float master, float music, float effects, float expected)[]
        {
            (1f, 1f, 1f, 0.3f),
            (1f, 0f, 1f, 0.2f),
            (1f, 1f, 0f, 0.1f),
            (1f, 0.5f, 0.5f, 0.15f),
            (0f, 1f, 1f, 0f),
        };
        foreach (var (master, music, effects, expected) in cases)
        {
            AudioSettings.masterVolume = master;
            AudioSettings.musicVolume = music;
            AudioSettings.effectsVolume = effects;
            // Each case needs a new mixer, since one already playing would glide from the last
            // case's levels.
            var mixer = new AudioMixer();
            mixer.Play(Constant(0.1f), AudioBus.Music);
            mixer.Play(Constant(0.2f), AudioBus.Effects);
            var output = MixFrames(mixer, 800);
            // The levels hold from the first sample: a game started with the switch off never lets a sound out.
            Assert.All(output, s => Assert.Equal(expected, s, 4));
        }
    }

    [Fact]
    public void ASliderMovedDuringPlayGlidesToItsLevelWithoutAJump()
    {
        var mixer = new AudioMixer();
        mixer.Play(Constant(0.2f, 2f), AudioBus.Effects);
        MixFrames(mixer, 800);
        AudioSettings.effectsVolume = 0f;
        var output = MixFrames(mixer, 9600);
        // Compares left samples only, each with the frame before. Cutting straight from 0.2 to
        // silence would be a step of 0.2, twenty times the limit.
        for (int i = 2; i < output.Length; i += 2) Assert.True(MathF.Abs(output[i] - output[i - 2]) < 0.01f, $"step at {i}");
        Assert.Equal(0f, output[^1]);
        // The slider goes back up in the same moment as the mute, so silence throughout the buffer
        // shows that the mute wins over the raised slider.
        AudioSettings.muted = true;
        AudioSettings.effectsVolume = 1f;
        Assert.Equal(0f, Peak(MixFrames(mixer, 9600)));
    }

    [Fact]
    public void APileOfLoudSoundsIsTurnedDownBelowFullScaleInsteadOfClipping()
    {
        var mixer = new AudioMixer();
        for (int i = 0; i < 40; i++) mixer.Play(Constant(0.9f), AudioBus.Effects);
        // The music has the opposite sign and is panned, so the two channels carry different sums
        // and the peak has to hold for both.
        for (int i = 0; i < 10; i++) mixer.Play(Constant(-0.9f), AudioBus.Music, pan: 0.5f);
        var output = MixFrames(mixer, 4800);
        Assert.True(Peak(output) <= AudioMixer.Ceiling + 1e-4f, $"peak {Peak(output)}");
        // The lower bound guards against a limiter that passes the test by turning everything down
        // too far.
        Assert.True(Peak(output) > 0.8f);
    }

    [Fact]
    public void AFullPoolGivesWayToAMoreImportantSoundAndRefusesALesserOne()
    {
        var mixer = new AudioMixer();
        for (int i = 0; i < AudioMixer.EffectVoiceCount; i++) mixer.Play(Constant(0.001f), AudioBus.Effects, priority: 3);
        mixer.Play(Constant(0.5f), AudioBus.Effects, priority: 1);
        var refused = MixFrames(mixer, 64);
        // Had the lesser sound got in, this sum would be about 0.5 higher.
        Assert.Equal(AudioMixer.EffectVoiceCount * 0.001f, refused[0], 4);

        mixer.Play(Constant(0.5f), AudioBus.Effects, priority: 5);
        var taken = MixFrames(mixer, 64);
        // One quiet voice made room, so the sum loses 0.001 and gains 0.5 while the number of
        // voices stays the same.
        Assert.Equal((AudioMixer.EffectVoiceCount - 1) * 0.001f + 0.5f, taken[0], 4);
        Assert.Equal(AudioMixer.EffectVoiceCount, mixer.ActiveVoices(AudioBus.Effects));
        // Music has a pool of its own: the effects crowd does not take its voices.
        mixer.Play(Constant(0.1f), AudioBus.Music);
        Assert.Equal((AudioMixer.EffectVoiceCount - 1) * 0.001f + 0.6f, MixFrames(mixer, 64)[0], 4);
    }

    [Fact]
    public void PanDelayPitchAndStopShapeWhereAndWhenASoundIsHeard()
    {
        var mixer = new AudioMixer();
        mixer.Play(Constant(0.5f), AudioBus.Effects, pan: -1f);
        var left = MixFrames(mixer, 64);
        Assert.Equal(0.5f, left[0], 4);
        Assert.Equal(0f, left[1], 4);

        mixer = new AudioMixer();
        mixer.Play(Constant(0.5f), AudioBus.Effects, delaySeconds: 0.01f);
        var delayed = MixFrames(mixer, 960);
        // 0.01 s is 480 frames. The checks fall on either side of that frame and leave the frame
        // itself open to rounding.
        Assert.Equal(0f, delayed[2 * 479]);
        Assert.Equal(0.5f, delayed[2 * 481], 4);

        // Twice the pitch plays a clip in half the time.
        mixer = new AudioMixer();
        mixer.Play(Constant(0.5f, 0.1f), AudioBus.Effects, pitch: 2f);
        var fast = MixFrames(mixer, 4800);
        // The clip has 4800 samples and is over after 2400 frames at double pitch, between the two
        // frames checked.
        Assert.Equal(0.5f, fast[2 * 2300], 4);
        Assert.Equal(0f, fast[2 * 2500]);

        mixer = new AudioMixer();
        var loop = mixer.Play(Constant(0.5f, 0.05f), AudioBus.Effects, loop: true);
        // The clip lasts 2400 frames, so sound in the last of 9600 frames means that it has
        // looped.
        Assert.Equal(0.5f, MixFrames(mixer, 9600)[^2], 4);
        mixer.Stop(loop);
        // The voice is counted only after another 0.1 s of mixing, which gives it time to end
        // after Stop.
        MixFrames(mixer, 4800);
        Assert.Equal(0, mixer.ActiveVoices(AudioBus.Effects));
    }

    [Fact]
    public void AMusicLayerFadesOverItsCrossfadeTimeInsteadOfCuttingOff()
    {
        var mixer = new AudioMixer { layerFadeSeconds = 2f };
        // The clip runs for 4 s and the test mixes just over 2 s, so the silence at the end comes
        // from the fade and not from the clip running out.
        mixer.Play(Constant(0.5f, 4f), AudioBus.Music, layer: 1);
        Assert.Equal(0.5f, MixFrames(mixer, 64)[0], 4);
        mixer.SetLayerVolume(1, 0f);
        var second = MixFrames(mixer, AudioMixer.SampleRate);
        // Halfway through the fade after one second of two, and never a step bigger than a slice's share.
        Assert.Equal(0.25f, second[^2], 2);
        for (int i = 2; i < second.Length; i += 2) Assert.True(second[i - 2] - second[i] < 0.001f, $"a jump at {i / 2}");
        // Mixes the second half of the fade and 0.1 s more.
        Assert.Equal(0f, MixFrames(mixer, AudioMixer.SampleRate + 4800)[^2], 4);
    }

    sealed class Metronome : IAudioSequencer
    {
        public readonly SoundClip tick = Constant(0.25f, 0.001f);
        public readonly List<long> calls = new();
        /// <summary>
        /// Called from within Mix with the time at which the slice starts. A tick sounds only if a
        /// slice starts exactly on a multiple of 4800, so SliceFrames must divide 4800.
        /// </summary>
        public void Advance(AudioMixer mixer, long sampleTime, int frames)
        {
            calls.Add(sampleTime);
            if (sampleTime % 4800 == 0) mixer.Play(tick, AudioBus.Music);
        }
    }

    [Fact]
    public void TheSequencerIsAskedSliceBySliceAndItsNotesStartInTheirSlice()
    {
        var mixer = new AudioMixer();
        var metronome = new Metronome();
        mixer.sequencer = metronome;
        var output = MixFrames(mixer, 9600);
        Assert.Equal(9600 / AudioMixer.SliceFrames, metronome.calls.Count);
        Assert.Equal(0.25f, output[0], 4);
        // The tick is just 48 samples long, so the first one is long over here and the second
        // starts in the next frame.
        Assert.Equal(0f, output[2 * 4799]);
        Assert.Equal(0.25f, output[2 * 4800], 4);
        Assert.Equal(9600, mixer.sampleTime);
    }

    [Fact]
    public void SoundsStartedFromAnotherThreadPlayFromTheNextMixOn()
    {
        var mixer = new AudioMixer();
        var clip = Constant(0.3f);
        var thread = new Thread(() => mixer.Play(clip, AudioBus.Effects));
        thread.Start();
        // Join ends the other thread before mixing begins, so this tests the handover of a sound
        // and not Play running at the same time as Mix.
        thread.Join();
        Assert.Equal(0.3f, MixFrames(mixer, 64)[0], 4);
    }

    [Fact]
    public void MixingMakesNoGarbage()
    {
        var mixer = new AudioMixer();
        var clip = Constant(0.1f, 0.2f);
        var output = new float[1600];
        // The first mix runs before counting, which keeps its one-off allocations out of the
        // rounds.
        mixer.Mix(output);
        // Three rounds, the least counted: a round of mixing that allocates does so every time, while the
        // runtime's own one-off work on a loaded machine (code being recompiled as it warms up) does not.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                // At pitch 1.1 the 0.2 s clip lasts about 8727 frames, or eleven mixes of 800, so
                // voices overlap, end and are reused within each round.
                var voice = mixer.Play(clip, AudioBus.Effects, 0.5f, 1.1f, 0.3f, 2);
                mixer.SetVolume(voice, 0.2f);
                mixer.Mix(output);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
