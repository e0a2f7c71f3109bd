namespace DojoExpress.Engine;

/// <summary>
/// Writes mixed audio to a 48 kHz stereo 16-bit WAV file. The header's lengths are written again
/// when the file is closed; a run stopped halfway leaves a file whose header claims more, which
/// players read anyway. Writing reuses one byte buffer: no garbage per frame.
/// </summary>
public sealed class WavFileSink : IAudioSink, IDisposable
{
    readonly FileStream stream;
    byte[] bytes = new byte[4096];
    long dataBytes;

    public WavFileSink(string path)
    {
        this.path = path;
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteHeader(int.MaxValue - 64);
    }

    public string path { get; }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        int need = interleaved.Length * 2;
        if (bytes.Length < need) bytes = new byte[need];
        for (int i = 0; i < interleaved.Length; i++)
        {
            short s = ToPcm(interleaved[i]);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        stream.Write(bytes, 0, need);
        dataBytes += need;
    }

    /// <summary>The 16-bit value a float sample becomes (rounded, clamped).</summary>
    public static short ToPcm(float sample) =>
        (short)Math.Clamp((int)MathF.Round(sample * 32767f), -32768, 32767);

    void WriteHeader(long data)
    {
        uint d = (uint)Math.Min(data, uint.MaxValue - 64);
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], 36 + d);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)2);
        BitConverter.TryWriteBytes(h[24..], AudioMixer.SampleRate);
        BitConverter.TryWriteBytes(h[28..], AudioMixer.SampleRate * 4);
        BitConverter.TryWriteBytes(h[32..], (short)4);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], d);
        stream.Write(h);
    }

    public void Dispose()
    {
        stream.Flush();
        stream.Seek(0, SeekOrigin.Begin);
        WriteHeader(dataBytes);
        stream.Dispose();
    }
}
