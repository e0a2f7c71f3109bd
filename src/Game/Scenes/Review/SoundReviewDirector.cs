/*
 * Steps through the sound effects and then the music arrangements, one item each time a timer runs
 * out. Start makes the sounds and takes the sequencer off the mixer; each Update that reaches
 * nextAt stops the last loop, presents the item at next and moves nextAt on. Both labels must be
 * assigned before the first Update.
 */
namespace DojoExpress.Game;

/// <summary>Plays the sound review: the effects in turn with a short gap, then the music's arrangements.</summary>
public sealed class SoundReviewDirector : Component
{
    const float Gap = 0.45f;
    const float LoopSeconds = 3f;
    const float MusicSeconds = 12f;

    static readonly (MusicMood mood, int intensity, bool night, string name)[] Arrangements =
    {
        (MusicMood.Title, 0, false, "music: title"),
        (MusicMood.Run, 0, false, "music: run, calm"),
        (MusicMood.Run, 1, false, "music: run, warming up"),
        (MusicMood.Run, 2, false, "music: run, hard"),
        (MusicMood.Run, 3, false, "music: run, hardest"),
        (MusicMood.Run, 1, true, "music: run at night"),
        (MusicMood.Exam, 0, false, "music: belt exam"),
    };

    public Text title = null!, detail = null!;

    /// <summary>
    /// One index over both lists: with 20 effects, 19 is the last effect and 20 is Arrangements[0].
    /// </summary>
    int next;
    double nextAt;
    VoiceHandle loop;
    IAudioSequencer? music;

    protected override void Start()
    {
        SoundBank.Make();
        // The effects are heard alone first; the music comes in after them.
        music = Audio.mixer.sequencer;
        Audio.mixer.sequencer = null;
        nextAt = Time.unscaledTimeAsDouble + 0.3;
    }

    protected override void Update()
    {
        if (Time.unscaledTimeAsDouble < nextAt) return;
        var effects = SoundBank.effects;
        var mixer = Audio.mixer;
        // Only a looping clip leaves its handle here; without this stop it would sound on under
        // the next item.
        mixer.Stop(loop);
        loop = default;
        if (next < effects.Count)
        {
            var clip = effects[next];
            bool looping = clip == SoundBank.rainLoop || clip == SoundBank.windLoop || clip == SoundBank.emberLoop;
            var voice = mixer.Play(clip, AudioBus.Effects, 0.9f, 1f, 0f, 9, loop: looping);
            if (looping) loop = voice;
            Show(clip.name, $"{next + 1} of {effects.Count}, {clip.seconds:0.00} s");
            // A looping clip gets 3 + 0.45 = 3.45 s, a one-shot of 0.80 s gets 1.25 s.
            nextAt = Time.unscaledTimeAsDouble + (looping ? LoopSeconds : clip.seconds) + Gap;
        }
        else if (next - effects.Count < Arrangements.Length)
        {
            var a = Arrangements[next - effects.Count];
            // The first arrangement puts back the sequencer that Start took away.
            mixer.sequencer ??= music;
            GameAudio.music?.Set(a.mood, a.intensity, a.night);
            Show(a.name, "the next bar takes it; a change of mood crossfades");
            nextAt = Time.unscaledTimeAsDouble + MusicSeconds;
        }
        else
        {
            Show("the end", "");
            // No clock reaches this, so Update returns early from now on.
            nextAt = double.MaxValue;
        }
        next++;
    }

    void Show(string name, string line)
    {
        title.text = name;
        detail.text = line;
    }
}
