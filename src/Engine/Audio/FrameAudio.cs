namespace DojoExpress.Engine;

/// <summary>
/// Mixing driven by the game's frames instead of a sound card: after each frame of 1/60 s it mixes
/// exactly that frame's 800 samples and hands them to its sinks. A sound started in frame n is in
/// frame n's block, and the same game gives the same audio, sample for sample. The headless game
/// uses it always (tests listen to it); a WAV file is one sink.
/// </summary>
public sealed class FrameAudio
{
    public const int FramesPerStep = AudioMixer.SampleRate / 60;

    readonly AudioMixer mixer;
    readonly float[] block = new float[FramesPerStep * 2];
    /// <summary>Room for the longest frame the loop allows (its delta is clamped to a tenth of a second).</summary>
    readonly float[] longBlock = new float[AudioMixer.SampleRate / 10 * 2 + 2];
    double owed;
    readonly List<IAudioSink> sinks = new();

    public FrameAudio(AudioMixer mixer) => this.mixer = mixer;

    public void AddSink(IAudioSink sink) => sinks.Add(sink);
    public void RemoveSink(IAudioSink sink) => sinks.Remove(sink);

    /// <summary>The block mixed by the last <see cref="Render"/>.</summary>
    public ReadOnlySpan<float> lastBlock => block;

    /// <summary>Mixes one frame of audio and passes it on.</summary>
    public void Render()
    {
        mixer.Mix(block);
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(block);
    }

    /// <summary>
    /// Mixes as many samples as a frame of <paramref name="seconds"/> lasted (a window's real frame
    /// times), carrying the fraction of a sample over, so the recording keeps pace with the game.
    /// </summary>
    public void Render(double seconds)
    {
        owed += Math.Clamp(seconds, 0, 0.1) * AudioMixer.SampleRate;
        int frames = (int)owed;
        owed -= frames;
        if (frames <= 0) return;
        var part = longBlock.AsSpan(0, frames * 2);
        mixer.Mix(part);
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(part);
    }
}
