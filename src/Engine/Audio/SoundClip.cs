namespace DojoExpress.Engine;

/// <summary>
/// A sound made once at start-up: mono samples at the mixer's rate. Clips never change after they
/// are made, so the mixer may read them from its own thread without a lock.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples)
    {
        this.name = name;
        this.samples = samples;
    }

    public string name { get; }
    public float[] samples { get; }
    public int length => samples.Length;
    public float seconds => samples.Length / (float)AudioMixer.SampleRate;
}
