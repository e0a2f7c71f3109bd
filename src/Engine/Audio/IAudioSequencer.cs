namespace DojoExpress.Engine;

/// <summary>
/// Something that starts voices on a timeline of its own (the music). The mixer calls it before
/// each short slice of samples, on whichever thread is mixing, so it starts notes at the slice
/// they fall in; it must not allocate and must touch only its own state and the mixer.
/// </summary>
public interface IAudioSequencer
{
    /// <summary>The next <paramref name="frames"/> samples from <paramref name="sampleTime"/> are about to be mixed.</summary>
    void Advance(AudioMixer mixer, long sampleTime, int frames);
}
