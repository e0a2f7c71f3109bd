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
}
