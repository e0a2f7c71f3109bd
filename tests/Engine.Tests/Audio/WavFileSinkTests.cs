/*
 * Writes six samples in two calls to a temporary file with a unique name, then checks the header
 * fields and the 16-bit values byte by byte, and deletes the file even if a check fails.
 */
namespace DojoExpress.Engine.Tests;

public class WavFileSinkTests
{
    [Fact]
    public void TheFileIsA48KHzStereo16BitWaveWhoseHeaderCountsItsSamples()
    {
        string path = Path.Combine(Path.GetTempPath(), "dojo-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            // The sink must be disposed before the file is read back, so that the file is closed
            // and its header complete.
            using (var sink = new WavFileSink(path))
            {
                sink.Write(new[] { 0f, 1f, -1f, 0.5f });
                sink.Write(new[] { 2f, -2f });
            }
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(44 + 12, bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The RIFF size leaves out the first 8 bytes: 44 + 12 - 8 = 48.
            Assert.Equal(36 + 12, BitConverter.ToInt32(bytes, 4));
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(48000, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(12, BitConverter.ToInt32(bytes, 40));
            // Samples are scaled by 32767 and rounded, so 0.5 gives 16383.5 and then 16384. Values
            // beyond the range are clamped, which is why -2 reaches -32768 while -1 stops at
            // -32767.
            short[] expected = { 0, 32767, -32767, 16384, 32767, -32768 };
            for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], BitConverter.ToInt16(bytes, 44 + 2 * i));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
