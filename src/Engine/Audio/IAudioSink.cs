namespace DojoExpress.Engine;

/// <summary>Receives mixed audio (interleaved stereo floats at 48 kHz): a WAV file, a test's ear.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> interleaved);
}
