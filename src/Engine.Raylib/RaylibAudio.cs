using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Plays the mixer through the sound card: one raylib audio stream whose callback, on the audio
/// device's own thread, asks the mixer for exactly the samples the device needs next. The stream's
/// two buffers hold 10 ms each, so a sound started in a frame is heard within about 20 ms, and a
/// slow frame never starves the device (the mixer does not wait for the game).
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    /// <summary>Frames in each of the stream's two buffers: 10 ms at 48 kHz.</summary>
    public const int BufferFrames = 480;

    static AudioMixer? playing;
    static int failures;
    AudioStream stream;
    bool open;

    RaylibAudio(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    /// <summary>Starts playing the mixer; null (and one log line) when the device cannot take a stream.</summary>
    public static RaylibAudio? Start(AudioMixer mixer)
    {
        if (!RL.IsAudioDeviceReady()) return null;
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = RL.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(stream))
        {
            Log.Warning("The sound card refused a 48 kHz stereo stream; the game plays on in silence.");
            return null;
        }
        playing = mixer;
        failures = 0;
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.PlayAudioStream(stream);
        Audio.deviceActive = true;
        Log.Info($"Sound: 48 kHz stereo through the sound card, buffers of {BufferFrames} frames.");
        return new RaylibAudio(stream);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (playing != null) playing.Mix(output);
            else output.Clear();
        }
        catch (Exception e)
        {
            // An exception must never cross into the device's thread: that would end the process.
            output.Clear();
            if (failures++ == 0) Log.Error($"Exception while mixing sound: {e}");
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        playing = null;
        Audio.deviceActive = false;
    }
}
