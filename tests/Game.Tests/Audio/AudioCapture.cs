namespace DojoExpress.Game.Tests;

/// <summary>A test's ear on the game: keeps every mixed sample and each frame's loudest one.</summary>
sealed class AudioCapture : IAudioSink
{
    public readonly List<float> samples = new();
    public readonly List<float> framePeaks = new();

    public void Write(ReadOnlySpan<float> interleaved)
    {
        float peak = 0f;
        foreach (var s in interleaved)
        {
            samples.Add(s);
            peak = Math.Max(peak, MathF.Abs(s));
        }
        framePeaks.Add(peak);
    }

    public float peak => framePeaks.Count == 0 ? 0f : framePeaks.Max();

    public double Rms()
    {
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return samples.Count == 0 ? 0 : Math.Sqrt(sum / samples.Count);
    }
}
