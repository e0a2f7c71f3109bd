using System.Diagnostics;

namespace DojoExpress.App;

/// <summary>
/// For the benchmark on a machine with no sound card (a virtual display): a thread of its own pulls the mix the
/// way the card's callback would, 10 ms of sound every 10 ms of real time, and drops it. The frame thread then
/// does what it does on a player's machine, where the card mixes on its own thread, and the mixing still costs
/// the process what it would (it shows in the processor time per frame and in the mixing figure).
/// </summary>
sealed class StandInSoundCard : IDisposable
{
    /// <summary>What the card asks for at a time: 10 ms at 48 kHz, as the raylib stream's buffers.</summary>
    const int BufferFrames = 480;

    readonly AudioMixer mixer;
    readonly float[] buffer = new float[BufferFrames * 2];
    readonly Thread thread;
    volatile bool stopping;

    public StandInSoundCard(AudioMixer mixer)
    {
        this.mixer = mixer;
        thread = new Thread(Pull) { IsBackground = true, Name = "stand-in sound card" };
        thread.Start();
    }

    void Pull()
    {
        var clock = Stopwatch.StartNew();
        long mixed = 0;
        while (!stopping)
        {
            // Sound owed by the clock, a buffer at a time; a late wake-up catches up as a card's callbacks would.
            long owed = (long)(clock.Elapsed.TotalSeconds * AudioMixer.SampleRate);
            // A stall longer than a tenth of a second is skipped over, as a card drops what it missed.
            if (owed - mixed > AudioMixer.SampleRate / 10) mixed = owed - AudioMixer.SampleRate / 10;
            while (mixed + BufferFrames <= owed && !stopping)
            {
                mixer.Mix(buffer);
                mixed += BufferFrames;
            }
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
    }
}
